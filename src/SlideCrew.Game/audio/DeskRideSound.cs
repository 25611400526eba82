using SlideCrew.Engine;
using SlideCrew.Engine.Audio;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Audio;

/// <summary>A desk's rushing water on the tube and wind in the air, louder and higher the faster it goes.</summary>
public sealed class DeskRideSound : Behaviour
{
    /// <summary>The speed at which the loops reach full volume, metres per second.</summary>
    public const float FullSpeed = 40f;

    [NonSerialized] private Desk? _desk;
    [NonSerialized] private AudioSource? _water;
    [NonSerialized] private AudioSource? _wind;

    protected override void Start()
    {
        _desk = GetComponent<Desk>();
        var data = AudioData.Get;
        if (!_desk || !data) return;
        if (_desk!.isVirtual)
        {
            // The navigation copy far above the track is silent.
            _desk = null;
            return;
        }
        _water = Loop("water", data!.waterLoop, data.soundMixerGroup);
        _wind = Loop("wind", data.windLoop, data.soundMixerGroup);
    }

    private AudioSource? Loop(string name, AudioClip? clip, AudioMixerGroup? group)
    {
        if (clip == null) return null;
        var go = new GameObject("ride_" + name);
        go.transform.SetParent(transform, false);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = true;
        s.volume = 0f;
        s.spatialBlend = 1f;
        s.minDistance = 10f;
        s.maxDistance = 70f;
        s.rolloffMode = AudioRolloffMode.Linear;
        // Beneath every effect when voices run short.
        s.priority = 200;
        s.outputAudioMixerGroup = group;
        s.Play();
        return s;
    }

    protected override void Update()
    {
        if (!_desk) return;
        var k = Math.Clamp(_desk!.currentSpeed / FullSpeed, 0f, 1f);
        var riding = !_desk.isDead && _desk.moveLogic == Desk.EMoveLogic.Kinematic;
        var flying = !_desk.isDead && !riding;
        var scale = _desk.IsPlayer ? 0.55f : 0.35f;
        if (_water)
        {
            _water!.volume = riding ? scale * (0.2f + 0.8f * k) : 0f;
            _water.pitch = 0.8f + 0.45f * k;
        }
        if (_wind)
        {
            _wind!.volume = flying ? scale * (0.3f + 0.7f * k) : 0f;
            _wind.pitch = 0.9f + 0.4f * k;
        }
    }
}
