namespace SlideCrew.Engine;

/// <summary>Settings of a host.</summary>
public sealed class EngineOptions
{
    /// <summary>When true a failing hook is logged and the frame goes on (the game); when false it throws (tests).</summary>
    public bool CatchHookExceptions { get; init; }

    /// <summary>Seed of the shared random generator.</summary>
    public int RandomSeed { get; init; } = 12345;

    /// <summary>Most fixed steps one frame may run; the rest of the owed time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 17;

    /// <summary>True for a run that makes no picture (headless races, benchmarks): see <see cref="Application.drawsNothing"/>.</summary>
    public bool DrawsNothing { get; init; }
}

/// <summary>
/// Runs the engine frame by frame, the same in the window, in tests and in benchmarks. One frame:
/// input; Start of components enabled in earlier frames; fixed steps (FixedUpdate, physics,
/// contacts, WaitForFixedUpdate routines); Update; routines; tweens; LateUpdate; layout and drawing; WaitForEndOfFrame
/// routines; deferred destruction; scene-load progress.
/// </summary>
public sealed class EngineHost
{
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<IEngineSystem> _pendingSystems = new();
    private readonly List<IEngineSystem> _pendingRemovals = new();
    private int _phaseDepth;
    private readonly EngineOptions _options;
    private float _fixedAccumulator;
    private bool _resetAccumulator;

    public static EngineHost? Current { get; private set; }

    private EngineHost(EngineOptions options) => _options = options;

    /// <summary>Replaces any previous host and resets the whole engine state.</summary>
    public static EngineHost Create(EngineOptions? options = null)
    {
        Current?.ShutdownSystems();
        options ??= new EngineOptions();
        StaticReset.ResetAll();
        Random.InitState(options.RandomSeed);
        World.CatchHookExceptions = options.CatchHookExceptions;
        Application.drawsNothing = options.DrawsNothing;
        var host = new EngineHost(options);
        Current = host;
        return host;
    }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Changes whenever a system joins or leaves, so cached lookups know to look again.</summary>
    internal int SystemsVersion { get; private set; }

    /// <summary>
    /// Adds a subsystem. One added while a phase walks the systems (a lazily made system) joins at
    /// the next phase boundary, so no system is skipped or run twice in a phase.
    /// </summary>
    public void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system))
        {
            // Taken out earlier in this phase and back again: it simply stays.
            if (_pendingRemovals.Remove(system)) SystemsVersion++;
            return;
        }
        if (_pendingSystems.Contains(system)) return;
        SystemsVersion++;
        if (_phaseDepth > 0)
        {
            _pendingSystems.Add(system);
            return;
        }
        Insert(system);
    }

    private void Insert(IEngineSystem system)
    {
        var i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
    }

    /// <summary>
    /// Takes a subsystem out. During a phase it stops running at once but keeps its place until the
    /// next phase boundary, so the walk by index never skips the system after it.
    /// </summary>
    public void RemoveSystem(IEngineSystem system)
    {
        if (_pendingSystems.Remove(system))
        {
            SystemsVersion++;
            return;
        }
        if (!_systems.Contains(system) || _pendingRemovals.Contains(system)) return;
        SystemsVersion++;
        if (_phaseDepth > 0)
        {
            _pendingRemovals.Add(system);
            return;
        }
        _systems.Remove(system);
    }

    /// <summary>The system of type <typeparamref name="T"/>, joined or joining; null when there is none.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t && !_pendingRemovals.Contains(t)) return t;
        for (var i = 0; i < _pendingSystems.Count; i++) if (_pendingSystems[i] is T t) return t;
        return null;
    }

    private void FlushPendingSystems()
    {
        if (_pendingRemovals.Count > 0)
        {
            for (var i = 0; i < _pendingRemovals.Count; i++) _systems.Remove(_pendingRemovals[i]);
            _pendingRemovals.Clear();
        }
        if (_pendingSystems.Count == 0) return;
        for (var i = 0; i < _pendingSystems.Count; i++) Insert(_pendingSystems[i]);
        _pendingSystems.Clear();
    }

    // A system taken out during the phase being walked no longer runs in it.
    private bool Runs(IEngineSystem system) => _pendingRemovals.Count == 0 || !_pendingRemovals.Contains(system);

    /// <summary>Runs one frame; <paramref name="dt"/> seconds of real time went by.</summary>
    public void Tick(float dt)
    {
        Time.BeginFrame(dt);
        FrameAllocations.BeginFrame();
        _phaseDepth++;
        try
        {
            var systems = _systems;
            FlushPendingSystems();
            for (var i = 0; i < systems.Count; i++) if (Runs(systems[i])) { systems[i].Input(); FrameAllocations.Mark(FramePhase.Input, systems[i]); }

            // Start comes before a component's first fixed step, as well as before its first Update.
            World.RunStarts();
            FrameAllocations.Mark(FramePhase.Start);
            RunFixedSteps();

            World.Walk(World.Updates);
            FrameAllocations.Mark(FramePhase.Update);
            Routines.RunFramePhase();
            FrameAllocations.Mark(FramePhase.Routines);
            FlushPendingSystems();
            for (var i = 0; i < systems.Count; i++) if (Runs(systems[i])) { systems[i].AfterUpdate(); FrameAllocations.Mark(FramePhase.AfterUpdate, systems[i]); }
            World.Walk(World.LateUpdates);
            FrameAllocations.Mark(FramePhase.LateUpdate);

            FlushPendingSystems();
            for (var i = 0; i < systems.Count; i++) if (Runs(systems[i])) { systems[i].PreDraw(); FrameAllocations.Mark(FramePhase.PreDraw, systems[i]); }
            FlushPendingSystems();
            for (var i = 0; i < systems.Count; i++) if (Runs(systems[i])) { systems[i].Draw(); FrameAllocations.Mark(FramePhase.Draw, systems[i]); }
            Routines.RunEndOfFrame();
            FrameAllocations.Mark(FramePhase.EndOfFrameRoutines);
            World.RunDestroys();
            FrameAllocations.Mark(FramePhase.Destroy);
            SceneManager.Progress();
            FrameAllocations.Mark(FramePhase.SceneLoading);
            FlushPendingSystems();
            for (var i = 0; i < systems.Count; i++) if (Runs(systems[i])) { systems[i].EndOfFrame(); FrameAllocations.Mark(FramePhase.EndOfFrame, systems[i]); }
            Input.EndFrame();
        }
        finally
        {
            _phaseDepth--;
        }
        FlushPendingSystems();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Tick(dt);
    }

    private void RunFixedSteps()
    {
        if (_resetAccumulator)
        {
            _fixedAccumulator = 0f;
            _resetAccumulator = false;
        }
        _fixedAccumulator += Time.deltaTime;
        var step = Time.fixedDeltaTime;
        var steps = 0;
        var systems = _systems;
        while (_fixedAccumulator >= step - 1e-6f && step > 0f)
        {
            if (steps++ >= _options.MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0f;
                break;
            }
            _fixedAccumulator -= step;
            Time.AdvanceFixed();
            Time.inFixedStepValue = true;
            try
            {
                World.Walk(World.FixedUpdates);
                FrameAllocations.Mark(FramePhase.FixedUpdate);
                FlushPendingSystems();
                for (var i = 0; i < systems.Count; i++) if (Runs(systems[i])) { systems[i].FixedStep(step); FrameAllocations.Mark(FramePhase.FixedStep, systems[i]); }
                Routines.RunAfterFixedStep();
                FrameAllocations.Mark(FramePhase.FixedStepRoutines);
            }
            finally
            {
                Time.inFixedStepValue = false;
            }
        }
        Time.fixedStepFraction = step > 0f ? Math.Clamp(_fixedAccumulator / step, 0f, 1f) : 0f;
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        _resetAccumulator = true;
        for (var i = 0; i < _systems.Count; i++) if (Runs(_systems[i])) _systems[i].OnSceneLoaded(scene);
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++) if (Runs(_systems[i])) _systems[i].OnSceneUnloaded(scene);
    }

    /// <summary>The application was paused (minimised) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        Broadcast(c => c.InvokeApplicationPause(paused));
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocused(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.RaiseFocus(focused);
        Broadcast(c => c.InvokeApplicationFocus(focused));
    }

    /// <summary>Ends the run: components hear OnApplicationQuit, then every scene is destroyed so OnDestroy runs.</summary>
    public void Quit()
    {
        Application.RaiseQuitting();
        Broadcast(static c => c.InvokeApplicationQuit());
        SceneManager.UnloadAll();
        ShutdownSystems();
        Application.isPlaying = false;
        if (Current == this) Current = null;
    }

    private static void Broadcast(Action<Component> call)
    {
        var objects = World.Objects;
        var snapshot = new List<Component>();
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is null || go.destroyed || go.owner.IsAsset) continue;
            var list = go.components;
            for (var k = 0; k < list.Count; k++)
                if (list[k].enabledActive) snapshot.Add(list[k]);
        }
        foreach (var c in snapshot)
            if (!c.destroyed) Lifecycle.Guard(c, "application hook", call);
    }

    private void ShutdownSystems()
    {
        foreach (var s in _systems.ToArray()) s.Shutdown();
        foreach (var s in _pendingSystems.ToArray()) s.Shutdown();
        _systems.Clear();
        _pendingSystems.Clear();
        _pendingRemovals.Clear();
        SystemsVersion++;
    }
}
