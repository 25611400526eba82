using SlideCrew.Engine;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    [NonSerialized] private int _shownPlace = -1;

    /// <summary>Gives the desk its name tag and writes the nickname, the flag and the board's pattern swatch into it.</summary>
    public void SetViewPortPanel(DeskViewportPanel? panel)
    {
        if (panel == null)
        {
            Log.Error("Try set nulled desk panel");
            return;
        }
        viewportPanel = panel;
        panel.SetNickname(nickname);
        panel.SetFlagIcon(flagSprite);
        RefreshTeamMark();
        _shownPlace = -1;
    }

    /// <summary>Shows the board's pattern swatch in the team colour on the name tag, or hides it for a plain board.</summary>
    public void RefreshTeamMark()
    {
        var panel = viewportPanel;
        if (!panel) return;
        var look = GetComponent<DeskLook>();
        var pattern = look ? look!.pattern : null;
        panel!.SetTeamMark(pattern?.mark, teamColor);
    }

    /// <summary>Writes the place into the name tag (a cached text, so nothing is allocated per frame).</summary>
    public void RefreshUIPlacement()
    {
        var panel = viewportPanel;
        if (!panel || _shownPlace == place) return;
        _shownPlace = place;
        panel!.SetPlaceText(PlaceText(place));
    }

    /// <summary>The place followed by its English ordinal suffix: 1st, 2nd, 3rd, 4th ... 11th, 12th, 13th ... 21st, 22nd.</summary>
    public static string PlaceText(int place)
    {
        if ((uint)place < (uint)PlaceTexts.Length) return PlaceTexts[place];
        return place + Suffix(place);
    }

    private static readonly string[] PlaceTexts = BuildPlaceTexts(32);

    private static string[] BuildPlaceTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i + Suffix(i);
        return texts;
    }

    // The teens always take "th" (11th, 112th); otherwise the last digit decides (21st, 102nd, 33rd).
    private static string Suffix(int place)
    {
        var n = Math.Abs((long)place);
        if (n % 100 is >= 11 and <= 13) return "th";
        return (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }
}
