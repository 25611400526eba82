using System.Collections;

namespace SlideCrew.Engine;

/// <summary>A component that can be switched on and off and run routines.</summary>
public abstract class Behaviour : Component
{
    [NonSerialized] private bool _enabled = true;
    // The routines started here and not yet ended, linked through the routines themselves: a behaviour's first
    // routine (a spawner's first respawn, the finish's flashes mid-race) makes no list.
    [NonSerialized] internal Routine? firstRoutine;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!destroyed && awoken) Lifecycle.RefreshEnabled(this);
        }
    }

    internal override bool IsEnabledSelf => _enabled;

    /// <summary>Sets the switch without running hooks; the copier uses it before the copy wakes.</summary>
    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool isActiveAndEnabled => enabledActive && !destroyed;

    // ---- routines -----------------------------------------------------------------------------

    /// <summary>Runs the routine now up to its first yield, then on from there as its waits end.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || !gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return Coroutine.Finished;
        }
        return Routines.Start(this, routine, kept: true);
    }

    /// <summary>
    /// Starts a routine as <see cref="StartCoroutine(IEnumerator)"/> does, for a caller that never needs its handle: the
    /// scheduler then reuses the handle with the routine, so a start per event costs no new objects. Stop it by its
    /// enumerator, by its method's name or with the others.
    /// </summary>
    public void StartCoroutineWithoutHandle(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || !gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return;
        }
        Routines.Start(this, routine, kept: false);
    }

    /// <summary>Starts a routine method by its name (a method returning IEnumerator with no parameters).</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started: no such routine on {GetType().Name}");
            return Coroutine.Finished;
        }
        return StartCoroutine((IEnumerator)method.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null) return;
        for (var r = firstRoutine; r != null; r = r.ownerNext)
            if (r.IsRunning(routine)) r.handle.Stop();
    }

    /// <summary>Stops every running routine started from the method with this name.</summary>
    public void StopCoroutine(string methodName)
    {
        for (var r = firstRoutine; r != null; r = r.ownerNext)
            if (r.MethodName == methodName) r.handle.Stop();
    }

    public void StopAllCoroutines()
    {
        for (var r = firstRoutine; r != null; r = r.ownerNext) r.handle.Stop();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => StartCoroutine(InvokeLater(action, delay));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
