namespace SlideCrew.Engine;

/// <summary>
/// Game and real time, advanced by the host once per frame. A time scale of 0 stops game time
/// and fixed steps but not real time. During FixedUpdate, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static float s_deltaTime;
    private static float s_time;
    private static float s_timeScale = 1f;

    internal static bool inFixedStepValue;

    public static float time => inFixedStepValue ? fixedTime : s_time;

    public static float deltaTime => inFixedStepValue ? fixedDeltaTime : s_deltaTime;

    public static float unscaledTime { get; private set; }

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the host started, unaffected by the time scale.</summary>
    public static float realtimeSinceStartup { get; private set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static float fixedTime { get; private set; }

    /// <summary>
    /// How far game time has run past the last fixed step, as a share of a step (0 to 1): where a picture drawn
    /// between two physics poses stands. Set by the host after each frame's fixed steps.
    /// </summary>
    public static float fixedStepFraction { get; internal set; }

    /// <summary>A frame's game delta never exceeds this, so a hitch does not fling objects.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float timeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static int frameCount { get; private set; }

    public static bool inFixedTimeStep => inFixedStepValue;

    /// <summary>Starts a frame: <paramref name="realDelta"/> seconds of real time went by.</summary>
    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        realtimeSinceStartup += realDelta;
        s_deltaTime = MathF.Min(realDelta, maximumDeltaTime) * s_timeScale;
        s_time += s_deltaTime;
    }

    /// <summary>Every clock value at one moment: what a recorded race started from, to be set back when it is played again.</summary>
    public readonly record struct Snapshot(float Time, float UnscaledTime, float RealtimeSinceStartup, float FixedTime, int FrameCount, float TimeScale);

    public static Snapshot TakeSnapshot() => new(s_time, unscaledTime, realtimeSinceStartup, fixedTime, frameCount, s_timeScale);

    /// <summary>
    /// Sets every clock back to <paramref name="snapshot"/>. Game code compares absolute times (routines, coin
    /// effects, a bobbing coin's height), and float sums land differently at 1 s than at 30 s: a race played again
    /// only comes out the same from the same clocks.
    /// </summary>
    public static void Restore(in Snapshot snapshot)
    {
        s_time = snapshot.Time;
        unscaledTime = snapshot.UnscaledTime;
        realtimeSinceStartup = snapshot.RealtimeSinceStartup;
        fixedTime = snapshot.FixedTime;
        frameCount = snapshot.FrameCount;
        timeScale = snapshot.TimeScale;
    }

    internal static void AdvanceFixed() => fixedTime += fixedDeltaTime;

    static Time() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        s_deltaTime = 0f;
        s_time = 0f;
        s_timeScale = 1f;
        unscaledTime = 0f;
        unscaledDeltaTime = 0f;
        realtimeSinceStartup = 0f;
        fixedDeltaTime = 0.02f;
        fixedTime = 0f;
        fixedStepFraction = 0f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedStepValue = false;
    }
}
