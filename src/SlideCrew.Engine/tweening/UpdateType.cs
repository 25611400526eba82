namespace SlideCrew.Engine.Tweening;

/// <summary>
/// The frame phase a tween advances in: <see cref="Normal"/> after Update and routines,
/// <see cref="Late"/> after LateUpdate (before layout and drawing), <see cref="Fixed"/> once per fixed step.
/// </summary>
public enum UpdateType
{
    Normal,
    Late,
    Fixed,
}
