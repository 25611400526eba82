namespace SlideCrew.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object: parameters, the current state, transitions
/// blended over their duration, and the pose of the controller's <see cref="ProceduralPoseSet"/> bones
/// (child transforms found by name). Evaluated every frame after Update (and routines and tweens),
/// before LateUpdate, so late code can adjust the pose. A disabled animator leaves the bones alone and
/// keeps its state.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>The one layer's name, used in full state paths ("Base Layer.Idle").</summary>
    public const string LayerName = "Base Layer";

    private AnimatorController? _controller;

    /// <summary>The state machine; swapping it rebinds and starts the new one's default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }
            _controller = value;
            _boundController = null;
        }
    }

    /// <summary>Playback speed of every state.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Kept for content; motions never move the object itself.</summary>
    public bool applyRootMotion { get; set; }

    /// <summary>True when a controller is set.</summary>
    public bool hasBoundPlayables => _controller != null;

    public bool isInitialized => _boundController != null;

    public int layerCount => 1;

    /// <summary>A stable 32-bit hash of a name (FNV-1a), for the hash overloads.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261;
            foreach (var c in name)
            {
                h = (h ^ c) * 16777619;
            }
            return (int)h;
        }
    }

    protected override void OnEnable() => EngineSystem<AnimationSystem>.Ensure().Add(this);

    protected override void OnDisable()
    {
        // Switched off, the bones keep the last pose it evaluated.
        WritePendingPose();
        EngineSystem<AnimationSystem>.Get()?.Remove(this);
    }

    protected override void OnDestroy() => EngineSystem<AnimationSystem>.Get()?.Remove(this);
}
