using System.Collections;
using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// Slow-motion episodes on the global time scale: the scale drops at once, holds for a real-time
/// duration, then ramps back up by 1 per real second.
/// </summary>
public sealed class TimeController : Behaviour
{
    private static readonly SceneInstance<TimeController> Instance = new();

    public static TimeController? get => Instance.value;

    /// <summary>The running slow-motion routine, or none.</summary>
    public Coroutine? slowMotion;

    public bool cooldown;
    public float timeSlowCooldown;
    public float _timeSlowCooldown;

    // The scale this controller wrote last: a different value means someone else (a pause) took over.
    private float _written = 1f;

    protected override void Awake() => Instance.Claim(this);

    protected override void OnDestroy() => Instance.Release(this);

    /// <summary>Slows the game to <paramref name="timeScale"/> for <paramref name="duration"/> real seconds, then ramps back to 1.</summary>
    public void SlowMotion(float duration, float timeScale)
    {
        if (slowMotion != null) StopCoroutine(slowMotion);
        Write(timeScale);
        _timeSlowCooldown = timeSlowCooldown;
        slowMotion = StartCoroutine(Run(duration));
    }

    /// <summary>Normal speed at once; a running ramp notices and ends.</summary>
    public void StopSlowMotion() => Write(1f);

    private IEnumerator Run(float duration)
    {
        if (duration > 0f) yield return new WaitForSecondsRealtime(duration);
        while (Time.timeScale < 1f)
        {
            // A pause (or any other owner of the time scale) that set a value of its own since
            // our last write wins: ramping on from 0 would silently undo it.
            if (Time.timeScale != _written)
            {
                slowMotion = null;
                yield break;
            }
            Write(Time.timeScale + Time.unscaledDeltaTime);
            if (Time.timeScale >= 1f) break;
            yield return null;
        }
        if (Time.timeScale == _written) Write(1f);
        slowMotion = null;
    }

    private void Write(float scale)
    {
        Time.timeScale = scale;
        _written = Time.timeScale;
    }
}
