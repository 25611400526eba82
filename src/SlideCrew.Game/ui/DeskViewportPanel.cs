using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>
/// The name tag of a desk: its nickname, flag and current place, and, for a desk whose board carries a
/// pattern, a swatch of that pattern in the desk's team colour.
/// </summary>
public class DeskViewportPanel : ViewportPanel
{
    public Text? nicknameText;
    public Text? placeText;
    public Image? flagIcon;

    /// <summary>The swatch; hidden while the desk has no pattern.</summary>
    public Image? teamMark;

    /// <summary>The last texts written, kept for tags without widgets (and for tests).</summary>
    public string nickname { get; private set; } = "";

    public string place { get; private set; } = "";

    public object? flag { get; private set; }

    public void SetNickname(string value)
    {
        nickname = value;
        if (nicknameText) nicknameText!.text = value;
    }

    public void SetFlagIcon(object? value)
    {
        flag = value;
        if (flagIcon) flagIcon!.sprite = value as Sprite;
    }

    /// <summary>Shows the board's pattern swatch tinted <paramref name="color"/>, or hides the swatch when there is none.</summary>
    public void SetTeamMark(Sprite? mark, Color color)
    {
        if (!teamMark) return;
        teamMark!.sprite = mark;
        teamMark.color = color;
        teamMark.gameObject.SetActive(mark != null);
    }

    /// <summary>Writes the place text; callers pass a cached string, so a frame's refresh allocates nothing.</summary>
    public void SetPlaceText(string value)
    {
        if (ReferenceEquals(place, value)) return;
        place = value;
        if (placeText) placeText!.text = value;
    }
}
