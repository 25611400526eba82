using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>A record badge: its text and its confetti; nothing in the race drives it.</summary>
public sealed class UIMaxRecord : Behaviour
{
    public Text? recordText;
    public GameObject? confettiObj;
}
