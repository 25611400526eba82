using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Core;

/// <summary>Switches vertical sync off at start, so the frame rate the global settings ask for applies.</summary>
public sealed class OptimizationController : Behaviour
{
    protected override void Start() => QualitySettings.vSyncCount = 0;
}
