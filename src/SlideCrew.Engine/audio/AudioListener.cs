using System.Numerics;

namespace SlideCrew.Engine.Audio;

/// <summary>
/// The ears of the scene, put on the camera's object: 3D sources are attenuated by their distance to
/// the most recently enabled listener and panned by its right vector. The statics are the master
/// volume and the global pause of all sound. Without any listener, sound is heard from the world
/// origin, facing +Z.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly IndexedList<AudioListener> Enabled = new(static ref int (AudioListener l) => ref l._enabledSlot, keepOrder: true);
    [NonSerialized] private int _enabledSlot;
    private static float s_volume = 1f;

    /// <summary>While true every source's playback is frozen and silent.</summary>
    public static bool pause { get; set; }

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener in use: the one enabled last; null when none is enabled.</summary>
    public static AudioListener? current => Enabled.Count > 0 ? Enabled[^1] : null;

    /// <summary>Where sound is heard from this frame.</summary>
    public static Vector3 listenerPosition
    {
        get
        {
            var l = current;
            return l is not null ? l.transform.position : Vector3.Zero;
        }
    }

    /// <summary>The listener's orientation this frame (identity without a listener).</summary>
    public static Quaternion listenerRotation
    {
        get
        {
            var l = current;
            return l is not null ? l.transform.rotation : Quaternion.Identity;
        }
    }

    protected override void OnEnable()
    {
        Enabled.Remove(this);
        Enabled.Add(this);
    }

    protected override void OnDisable() => Enabled.Remove(this);

    static AudioListener() => StaticReset.Register(Reset);

    internal static void Reset()
    {
        pause = false;
        s_volume = 1f;
        Enabled.Clear();
    }
}
