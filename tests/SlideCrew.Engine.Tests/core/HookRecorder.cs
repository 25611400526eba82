using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it hears into a shared journal.</summary>
public class HookRecorder : MonoBehaviour
{
    public static readonly List<string> Journal = new();
    private void Note(string hook) => Journal.Add($"{gameObject.name}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Builds a fresh engine for each test.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineHost host;

    protected EngineTest()
    {
        host = EngineHost.Create();
        HookRecorder.Journal.Clear();
    }

    protected static List<string> Journal => HookRecorder.Journal;

    /// <summary>Adds a recorder; its journal lines carry the object's name.</summary>
    protected static HookRecorder Recorder(GameObject go) => go.AddComponent<HookRecorder>();

    public virtual void Dispose() { }
}
