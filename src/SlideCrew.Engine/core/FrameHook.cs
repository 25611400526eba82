namespace SlideCrew.Engine;

/// <summary>The per-frame hooks that have a <see cref="BehaviourList"/> of their own, walked by <see cref="World.Walk"/>.</summary>
internal enum FrameHook
{
    Update,
    FixedUpdate,
    LateUpdate,
}
