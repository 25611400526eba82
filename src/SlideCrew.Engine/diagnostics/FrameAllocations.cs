namespace SlideCrew.Engine;

/// <summary>The steps of a frame that <see cref="FrameAllocations"/> tells apart, in the order the host runs them.</summary>
public enum FramePhase
{
    Input,
    Start,
    FixedUpdate,
    FixedStep,
    FixedStepRoutines,
    Update,
    Routines,
    AfterUpdate,
    LateUpdate,
    PreDraw,
    Draw,
    EndOfFrameRoutines,
    Destroy,
    SceneLoading,
    EndOfFrame,
}

/// <summary>
/// Who allocated in the last frame, when switched on: the host reads this thread's allocation counter after each step
/// of the frame (and each system's part of it) and keeps the steps that allocated, so a run can tell which of them
/// allocate in frames that should not. Off, a step costs one flag test.
/// </summary>
public static class FrameAllocations
{
    private const int Capacity = 256;

    private static readonly FramePhase[] StepPhases = new FramePhase[Capacity];
    private static readonly IEngineSystem?[] StepSystems = new IEngineSystem?[Capacity];
    private static readonly long[] StepBytes = new long[Capacity];
    private static long s_last;

    static FrameAllocations() => StaticReset.Register(static () =>
    {
        Enabled = false;
        Count = 0;
        s_last = 0;
    });

    public static bool Enabled { get; set; }

    /// <summary>Steps of the last frame that allocated.</summary>
    public static int Count { get; private set; }

    public static FramePhase Phase(int i) => StepPhases[i];

    /// <summary>The system whose part of the step it was; null for the host's own walks.</summary>
    public static IEngineSystem? System(int i) => StepSystems[i];

    public static long Bytes(int i) => StepBytes[i];

    /// <summary>A name for a step: the phase, and the system's type when a system ran it.</summary>
    public static string Label(FramePhase phase, IEngineSystem? system)
        => system == null ? phase.ToString() : $"{system.GetType().Name}.{phase}";

    internal static void BeginFrame()
    {
        if (!Enabled) return;
        Count = 0;
        s_last = GC.GetAllocatedBytesForCurrentThread();
    }

    internal static void Mark(FramePhase phase, IEngineSystem? system = null)
    {
        if (!Enabled) return;
        var now = GC.GetAllocatedBytesForCurrentThread();
        var bytes = now - s_last;
        s_last = now;
        if (bytes == 0) return;
        // Consecutive steps of one kind (a walk over fixed steps) share an entry; past the capacity the last one takes all.
        var n = Count;
        if (n > 0 && ((StepPhases[n - 1] == phase && StepSystems[n - 1] == system) || n == Capacity))
        {
            StepBytes[n - 1] += bytes;
            return;
        }
        StepPhases[n] = phase;
        StepSystems[n] = system;
        StepBytes[n] = bytes;
        Count = n + 1;
    }
}
