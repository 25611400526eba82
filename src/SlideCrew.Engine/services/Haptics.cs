namespace SlideCrew.Engine;

/// <summary>Kinds of haptic feedback; the racers use only the light tap.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}

/// <summary>
/// Haptic feedback with a global switch. A desktop has no vibration motor, so a trigger is
/// recorded for a backend (a game pad, tests) and is otherwise silent; nothing happens while off.
/// </summary>
public static class Haptics
{
    /// <summary>The global on switch.</summary>
    public static bool enabled { get; set; }

    /// <summary>Receives triggers while on; null means no device.</summary>
    public static Action<HapticType>? Backend { get; set; }

    /// <summary>The player's vibration setting, asked at each trigger; null allows every trigger.</summary>
    public static Func<bool>? gate { get; set; }

    public static int triggeredCount { get; private set; }

    public static void Trigger(HapticType type)
    {
        if (!enabled || (gate != null && !gate())) return;
        triggeredCount++;
        Backend?.Invoke(type);
    }

    static Haptics() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        enabled = false;
        Backend = null;
        gate = null;
        triggeredCount = 0;
    }
}
