/*
 * Times one 1/60 s engine tick under two loads: 64 looping spatial sources, and 80 navigating
 * agents with animated bodies. Each load has a setup targeted at its own benchmark, which creates
 * the host, builds the scene and ends in Warm, so the measured ticks start on a scene that has
 * already run. The crew setup also fills _crew, which the walking benchmark reads to steer the
 * agents and feed their animators before it ticks the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlideCrew.Engine;
using SlideCrew.Engine.Animation;
using SlideCrew.Engine.Audio;
using SlideCrew.Engine.Navigation;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Bench.Audio;

/// <summary>Per-frame costs of sound, animated bodies and walking crews at race size.</summary>
[MemoryDiagnoser]
public class CrewBenchmarks
{
    private EngineHost _host = null!;
    /// <summary>
    /// Filled once in SetupCrew, so the measured loop needs no component lookups. The deck is kept
    /// because targets are given in its local space.
    /// </summary>
    private readonly List<(NavMeshAgent agent, Animator animator, Transform deck)> _crew = [];

    [GlobalSetup(Target = nameof(FrameOf64PlayingSources))]
    public void SetupAudio()
    {
        _host = EngineHost.Create();
        new GameObject("Camera").AddComponent<AudioListener>();
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX");
        var clip = AudioSynth.Tone("hum", 220f, 1f);
        for (var i = 0; i < 64; i++)
        {
            var go = new GameObject("src" + i);
            go.transform.position = new Vector3(i, 0, i * 0.5f);
            var s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.spatialBlend = 1f;
            s.outputAudioMixerGroup = sfx;
            s.Play();
        }
        Warm();
    }

    /// <summary>Goal: no allocation.</summary>
    [Benchmark]
    public void FrameOf64PlayingSources() => _host.Tick(1f / 60f);

    [GlobalSetup(Target = nameof(FrameOf80WalkingPassengers))]
    public void SetupCrew()
    {
        _host = EngineHost.Create();
        var controller = ProceduralPoseSet.CreatePassengerController();
        var deckMesh = MeshBuilder.Plane(2f, 3f, 4, 6);
        for (var d = 0; d < 8; d++)
        {
            var deck = new GameObject("VirtualDesk" + d);
            deck.transform.position = new Vector3(0, 1000, 3 * d);
            deck.AddComponent<MeshFilter>().sharedMesh = deckMesh;
            deck.AddComponent<MeshRenderer>();
            var surface = deck.AddComponent<NavMeshSurface>();
            surface.collectObjects = CollectObjects.Children;
            // Built before the passengers are parented to the deck, so the bake runs on the deck
            // alone.
            surface.BuildNavMesh();
            for (var p = 0; p < 10; p++)
            {
                var a = new GameObject("LinkedAgentPassenger").AddComponent<NavMeshAgent>();
                a.speed = 7f;
                a.acceleration = 40f;
                a.angularSpeed = 980f;
                a.radius = 0.35f;
                a.transform.SetParent(deck.transform, false);
                // Local to the deck: x runs from -0.5 (p = 0) to 0.4 (p = 9) and z cycles through
                // 0, 0.3 and 0.6. Neighbours start closer together than two radii (0.7).
                a.transform.localPosition = new Vector3(p * 0.1f - 0.5f, 0.15f, (p % 3) * 0.3f);
                var body = new GameObject("Character");
                HumanoidRig.Build(body.transform);
                var anim = body.AddComponent<Animator>();
                anim.runtimeAnimatorController = controller;
                _crew.Add((a, anim, deck.transform));
            }
        }
        Warm();
    }

    /// <summary>80 agents on 8 decks re-targeted every frame, their bodies blending idle and walk. Goal: no allocation.</summary>
    [Benchmark]
    public void FrameOf80WalkingPassengers()
    {
        // Flips the target side every 90 frames (1.5 s of game time): frames 0 to 89 give 0.7, 90
        // to 179 give -0.7. The crew therefore has to keep turning round instead of settling at
        // one goal.
        var side = (Time.frameCount / 90) % 2 == 0 ? 0.7f : -0.7f;
        foreach (var (agent, animator, deck) in _crew)
        {
            agent.SetDestination(deck.TransformPoint(new Vector3(side, 0, 0)));
            // Speed as a share of the maximum: 0 when standing, 0.5 at 3.5 of 7.
            animator.SetFloat("motion", agent.velocity.Length() / agent.speed);
        }
        _host.Tick(1f / 60f);
    }

    /// <summary>
    /// Runs 200 ticks, about 3.3 s of game time, so first-use work falls outside the measurement.
    /// The crew has no destinations yet during these ticks.
    /// </summary>
    private void Warm()
    {
        for (var i = 0; i < 200; i++)
        {
            _host.Tick(1f / 60f);
        }
    }
}
