using SlideCrew.Engine;

namespace SlideCrew.Game.Track;

/// <summary>The ramp that throws a desk into the air.</summary>
public sealed class Trampline : Behaviour
{
}
