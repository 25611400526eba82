/*
 * Plays an audio source's sound as voices: one main voice for the clip, plus a growable array of
 * overlapping one-shots. Starting either kind builds a voice and registers the source with the
 * audio system. Advance then moves positions on and ends finished voices, while Emit works out
 * gain and pan and pushes the voices to the system. The two kinds share one pause flag, pitch,
 * volume and pan, but only the main voice can loop or be delayed. Ending a voice resets its slot
 * to default, which is what marks it inactive.
 */
using System.Numerics;

namespace SlideCrew.Engine.Audio;

public sealed partial class AudioSource
{
    [NonSerialized] private Voice _main;
    /// <summary>
    /// Live one-shots fill the slots below _shotCount without gaps; the array is created on first
    /// use and doubles when full.
    /// </summary>
    [NonSerialized] private Voice[]? _shots;
    [NonSerialized] private int _shotCount;
    [NonSerialized] private bool _paused;
    [NonSerialized] internal int systemSlot;

    /// <summary>
    /// A mutable value type, so it is passed by ref; changing a copy would leave the stored
    /// playback state untouched.
    /// </summary>
    internal struct Voice
    {
        public int id;
        public AudioClip clip;
        public double position;
        public double delay;
        public float volumeScale;
        public int startFrame;
        public bool active;
        public bool sent;
        public bool jumped;
    }

    /// <summary>True while the clip or a one-shot plays (or waits for its delay), and the source is not paused.</summary>
    public bool isPlaying => !_paused && (_main.active || _shotCount > 0);

    /// <summary>Playback position of the clip in seconds; setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get => _main.active ? (float)(_main.position / _main.clip.frequency) : 0f;
        set
        {
            if (_main.active && !float.IsNaN(value))
            {
                // Widening to double before multiplying keeps frame positions exact in long clips,
                // where a float product would round.
                Seek(value * (double)_main.clip.frequency);
            }
        }
    }

    /// <summary>Playback position of the clip in sample frames; setting it seeks.</summary>
    public int timeSamples
    {
        get => _main.active ? (int)_main.position : 0;
        set
        {
            if (_main.active)
            {
                Seek(value);
            }
        }
    }

    /// <summary>Starts the clip from its beginning (from its end for a negative pitch), replacing what the clip was playing.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay())
        {
            return;
        }
        StopMain();
        // The flag covers the one-shots too, so starting the clip also resumes any that were
        // paused.
        _paused = false;
        var c = _clip;
        // With no clip assigned, the call still acts as a stop for the previous main voice.
        if (c == null)
        {
            return;
        }
        _main = NewVoice(c, delay, 1f);
        EngineSystem<AudioSystem>.Ensure().Register(this);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever plays, at volume × <paramref name="volumeScale"/>; never loops.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning("PlayOneShot was called with a null audio clip");
            return;
        }
        if (!CanPlay())
        {
            return;
        }
        _shots ??= new Voice[4];
        if (_shotCount == _shots.Length)
        {
            Array.Resize(ref _shots, _shots.Length * 2);
        }
        _shots[_shotCount++] = NewVoice(oneShotClip, 0f, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
        _paused = false;
        EngineSystem<AudioSystem>.Ensure().Register(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (var i = 0; i < _shotCount; i++)
        {
            End(ref _shots![i]);
        }
        _shotCount = 0;
        _paused = false;
        EngineSystem<AudioSystem>.Get()?.Unregister(this);
    }

    /// <summary>Freezes the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        // An idle source ignores the call, so a pause can't be stored up for a later start.
        if (_main.active || _shotCount > 0)
        {
            _paused = true;
        }
    }

    public void UnPause() => _paused = false;

    protected override void OnEnable()
    {
        if (playOnAwake && _clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal bool HasVoices => _main.active || _shotCount > 0;

    /// <summary>Moves playback on by <paramref name="dt"/> seconds of real time; voices started this frame wait for the next.</summary>
    internal void Advance(float dt, bool listenerPaused)
    {
        if (_paused || (listenerPaused && !ignoreListenerPause))
        {
            return;
        }
        var frame = Time.frameCount;
        if (_main.active && _main.startFrame != frame && !Step(ref _main, dt, loop))
        {
            End(ref _main);
        }
        // Walking backwards makes swap-removal work: the last live voice fills the gap and has
        // already been handled. With three shots, ending index 0 moves index 2 there and leaves a
        // count of 2. One-shot order is therefore not kept.
        for (var i = _shotCount - 1; i >= 0; i--)
        {
            ref var v = ref _shots![i];
            if (v.startFrame != frame && !Step(ref v, dt, false))
            {
                End(ref v);
                _shots[i] = _shots[_shotCount - 1];
                _shots[--_shotCount] = default;
            }
        }
    }

    /// <summary>Adds this source's audible voices to the frame's voice view.</summary>
    internal void Emit(AudioSystem system, Vector3 listenerPos, Quaternion listenerInverse, bool listenerPaused)
    {
        var gain = mute ? 0f : _volume;
        var group = outputAudioMixerGroup;
        if (group != null)
        {
            gain *= group.effectiveGain;
        }
        if (!ignoreListenerVolume)
        {
            gain *= AudioListener.volume;
        }
        var pan = _panStereo;
        if (_spatialBlend > 0f)
        {
            var offset = transform.position - listenerPos;
            var distance = offset.Length();
            var att = AudioSpatial.Attenuation(rolloffMode, distance, _minDistance, _maxDistance, customRolloffCurve);
            // Blends between unattenuated and fully attenuated: attenuation 0.25 at blend 0.5
            // gives a factor of 1 - 0.75 × 0.5 = 0.625.
            gain *= 1f + (att - 1f) * _spatialBlend;
            // Rotating the offset into listener space and dividing its X by the distance gives -1
            // at full left and 1 at full right. A source practically on top of the listener gets
            // 0, which avoids dividing by zero.
            var pan3D = distance > 1e-5f ? Vector3.Transform(offset, listenerInverse).X / distance : 0f;
            pan = Math.Clamp(pan + (pan3D - pan) * _spatialBlend, -1f, 1f);
        }
        // Paused voices are still pushed, carrying this flag, rather than left out.
        var paused = _paused || (listenerPaused && !ignoreListenerPause);
        if (_main.active && _main.delay <= 0)
        {
            system.Push(ref _main, this, gain, pan, loop, paused, false);
        }
        for (var i = 0; i < _shotCount; i++)
        {
            ref var v = ref _shots![i];
            system.Push(ref v, this, gain * v.volumeScale, pan, false, paused, true);
        }
    }

    /// <summary>Ends every voice without a device call (the host is going away).</summary>
    internal void Forget()
    {
        // Clearing the slots directly bypasses End, which would call the backend for voices marked
        // as sent.
        _main = default;
        if (_shots != null)
        {
            Array.Clear(_shots);
        }
        _shotCount = 0;
        _paused = false;
    }

    private bool CanPlay()
    {
        if (isActiveAndEnabled)
        {
            return true;
        }
        Log.Warning("Can not play a disabled audio source");
        return false;
    }

    /// <summary>
    /// A negative pitch starts at the clip's end so there is something to play backwards. A NaN or
    /// negative delay becomes 0.
    /// </summary>
    private Voice NewVoice(AudioClip c, float delay, float volumeScale) => new()
    {
        id = AudioSystem.NextVoiceId(),
        clip = c,
        position = _pitch < 0f ? c.samples : 0.0,
        delay = float.IsNaN(delay) ? 0.0 : Math.Max(0.0, delay),
        volumeScale = volumeScale,
        startFrame = Time.frameCount,
        active = true,
    };

    private void Seek(double frames)
    {
        _main.position = Math.Clamp(frames, 0.0, _main.clip.samples);
        _main.jumped = true;
    }

    private void StopMain()
    {
        if (_main.active)
        {
            End(ref _main);
            if (_shotCount == 0)
            {
                EngineSystem<AudioSystem>.Get()?.Unregister(this);
            }
        }
    }

    /// <summary>
    /// Moves one voice on and returns false once it has finished, leaving the caller to end it.
    /// </summary>
    private bool Step(ref Voice v, float dt, bool looping)
    {
        if (!v.clip)
        {
            return false;
        }
        double t = dt;
        if (v.delay > 0)
        {
            v.delay -= t;
            if (v.delay > 0)
            {
                return true;
            }
            // Time left over after the delay goes into playback: 0.010 s of delay and a 0.016 s
            // step leave 0.006 s to play.
            t = -v.delay;
            v.delay = 0;
        }
        double length = v.clip.samples;
        v.position += t * _pitch * v.clip.frequency;
        if (_pitch >= 0f)
        {
            if (v.position >= length)
            {
                if (!looping)
                {
                    return false;
                }
                // Keeps the overshoot so loops stay in time: frame 1050 of a 1000-frame clip
                // becomes 50.
                v.position %= length;
            }
        }
        else if (v.position <= 0)
        {
            if (!looping)
            {
                return false;
            }
            // The remainder is negative or zero here, so -50 in a 1000-frame clip wraps to 950,
            // and exactly 0 wraps to 1000.
            v.position = length + v.position % length;
        }
        return true;
    }

    private static void End(ref Voice v)
    {
        // The stop must come before the reset, which wipes the id. Ending an already cleared voice
        // makes no backend call.
        if (v.sent)
        {
            AudioSystem.backend.Stop(v.id);
        }
        v = default;
    }
}
