/*
 * Logs lifecycle hooks as text lines, so that tests can check which hooks ran and in what order
 * across several objects.
 */
using SlideCrew.Engine;

namespace SlideCrew.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it hears into a shared journal.</summary>
public class HookRecorder : Behaviour
{
    /// <summary>
    /// Static and shared by all recorders; the EngineTest constructor empties it so that lines do
    /// not carry over between tests.
    /// </summary>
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
