namespace SlideCrew.Game.Audio;

/// <summary>What moment a music configuration suits.</summary>
public enum EMusicPhilter
{
    All = 0,
    ForIdle = 1,
    ForDynamicAction = 2,
}
