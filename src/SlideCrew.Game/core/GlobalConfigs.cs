using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>The global settings record "GlobalConfigs": frame rate, log switch, jump input type.</summary>
public sealed class GlobalConfigs
{
    public enum ELogSettings { Always = 0, EditorOnly = 1, Null = 2 }

    public enum EConsoleVisible { Always = 0, EditorOnly = 1, Null = 2 }

    public enum EDebugDataVisible { Always = 0, EditorOnly = 1, Null = 2 }

    public enum EJumpInputType { ReleaseToJump = 0, ButtonToJump = 1 }

    public const string RecordName = "GlobalConfigs";

    public int targetFrameRate = 60;
    public float moneyIncomePercentForFail;
    public bool debugVerifyScenes;
    public ELogSettings logSettings = ELogSettings.Always;
    public EConsoleVisible consoleVisible = EConsoleVisible.EditorOnly;
    public EDebugDataVisible debugDataVisible = EDebugDataVisible.EditorOnly;
    public EJumpInputType jumpType = EJumpInputType.ReleaseToJump;

    private static GlobalConfigs? s_cached;

    /// <summary>The record, loaded once by name; failing that, the state machine's own reference.</summary>
    public static GlobalConfigs? Get
    {
        get
        {
            if (s_cached != null) return s_cached;
            Resources.TryLoad(RecordName, out s_cached);
            if (s_cached == null && CoreController.get) s_cached = CoreController.get.configs;
            return s_cached;
        }
    }

    static GlobalConfigs() => StaticReset.Register(ResetCache);

    /// <summary>Forgets the cached record (a fresh engine).</summary>
    internal static void ResetCache() => s_cached = null;
}
