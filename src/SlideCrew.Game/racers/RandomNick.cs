using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Racers;

/// <summary>Fills a text with a generated player name; the player's own is kept in the store under "nickName".</summary>
public sealed class RandomNick : Behaviour
{
    public const string NickKey = "nickName";

    /// <summary>Show the stored player name instead of a fresh random one.</summary>
    public bool playerNick;

    protected override void Start()
    {
        var s = GetRandomNick();
        if (playerNick)
        {
            s = PlayerPrefs.GetString(NickKey, "");
            if (string.IsNullOrEmpty(s))
            {
                s = GetRandomNick();
                PlayerPrefs.SetString(NickKey, s);
            }
        }
        var text = GetComponent<Text>();
        if (text) text!.text = s;
    }

    /// <summary>"Player#" and a number from 1000 to 9998.</summary>
    public static string GetRandomNick() => "Player#" + Random.Range(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
