namespace SlideCrew.Engine.Audio;

/// <summary>The one listener: the master volume and the global pause of all sound.</summary>
public static class AudioListener
{
    private static float s_volume = 1f;

    /// <summary>While true every source's playback is frozen and silent.</summary>
    public static bool pause { get; set; }

    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal static void Reset()
    {
        pause = false;
        s_volume = 1f;
    }
}
