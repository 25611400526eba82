using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Tweening;

/// <summary>A fresh host per test, and a clock that moves in quarter seconds (exact in binary, below the 1/3 s frame cap).</summary>
public abstract class TweenTest : EngineTest
{
    protected void Advance(float seconds)
    {
        while (seconds > 1e-6f)
        {
            var dt = MathF.Min(0.25f, seconds);
            host.Tick(dt);
            seconds -= dt;
        }
    }
}
