/*
 * Phases UIHealthDynamicText runs through, growing in before drifting and fading.
 */
namespace SlideCrew.Game.Combat;

public enum EDynamicTextState
{
    Appear = 0,
    Fade = 1,
}
