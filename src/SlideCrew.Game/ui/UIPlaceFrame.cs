using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.UI;

/// <summary>One row of a race result: place, nickname, coins and kills; a crown for the winner, an outline for the player.</summary>
public sealed class UIPlaceFrame : Behaviour
{
    public Text? placeText;
    public Text? nicknameText;
    public Text? sessionCoinsText;
    public Text? killCountText;
    public GameObject? crownIcon;

    /// <summary>Marks the player's row; found on the frame when not set.</summary>
    public Outline? frameOutline;

    /// <summary>Drawn behind the player's row (an outline alone draws only around texts); optional.</summary>
    public GameObject? playerMark;

    protected override void Awake()
    {
        if (!frameOutline) frameOutline = GetComponent<Outline>();
    }

    /// <summary>Fills the row; the player's coins are the race's current reward, read now.</summary>
    public void Init(PlaceInfo info)
    {
        if (placeText) placeText!.text = info.place.ToString(CultureInfo.InvariantCulture);
        if (nicknameText) nicknameText!.text = info.nickname;
        var coins = info.isPlayer && GameController.get ? GameController.get!.sessionReward : info.sessionReward;
        if (sessionCoinsText) sessionCoinsText!.text = coins.ToString(CultureInfo.InvariantCulture);
        if (killCountText) killCountText!.text = info.killCount.ToString(CultureInfo.InvariantCulture);
        if (crownIcon) crownIcon!.SetActive(info.place == 1);
        if (!frameOutline) frameOutline = GetComponent<Outline>();
        if (frameOutline) frameOutline!.enabled = info.isPlayer;
        if (playerMark) playerMark!.SetActive(info.isPlayer);
    }

    public void ShowOutline()
    {
        if (!frameOutline) frameOutline = GetComponent<Outline>();
        if (frameOutline) frameOutline!.enabled = true;
    }
}
