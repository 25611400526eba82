using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// Smooths bodies that ask for interpolation (fragments flying off an obstacle, ragdolls with the parts they carry): physics moves them in 0.02 s steps
/// (0.1 s under a 0.2 slow motion) while the window draws at 60 fps, so they would visibly jump. For each such body
/// the window keeps the poses of its last two steps and draws it between them by how far game time has run past the
/// last step, one step behind as such smoothing always is. A body moved without a step (placed by code) is drawn
/// where it is. Allocates nothing once its table has grown; entries of bodies that are gone are dropped by
/// <see cref="Sweep"/>.
/// </summary>
internal sealed class BodyInterpolation
{
    private struct Poses
    {
        public Vector3 PreviousPosition, Position;
        public Quaternion PreviousRotation, Rotation;
        public float StepTime;
    }

    private readonly Dictionary<Rigidbody, Poses> _poses = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rigidbody> _gone = new();

    /// <summary>Levels above a renderer searched for the body that carries it (a ragdoll's part hangs under its limb).</summary>
    public const int MaxDepth = 8;

    /// <summary>
    /// True when the body nearest above the renderer (on its own object or an ancestor) is moving and asks for
    /// interpolation: the renderer rides that body rigidly, so it is smoothed with it.
    /// </summary>
    public static bool Wants(Renderer renderer, out Rigidbody body)
    {
        var t = renderer.transform;
        for (var depth = 0; depth <= MaxDepth && t != null; depth++, t = t.parent)
        {
            if (!t.TryGetComponent(out body!))
                continue;
            if (body.interpolation == RigidbodyInterpolation.Interpolate && !body.isKinematic)
                return true;
            break;
        }
        body = null!;
        return false;
    }

    /// <summary><paramref name="model"/> (the matrix of a renderer carried by the body, at the body's present pose) moved with the body to its smoothed pose.</summary>
    public Matrix4x4 Smooth(Rigidbody body, in Matrix4x4 model)
    {
        var t = body.transform;
        var position = t.position;
        var rotation = t.rotation;
        var stepTime = Time.fixedTime;
        if (!_poses.TryGetValue(body, out var p) || (p.StepTime == stepTime && (p.Position != position || p.Rotation != rotation)))
        {
            p = new Poses { PreviousPosition = position, Position = position, PreviousRotation = rotation, Rotation = rotation, StepTime = stepTime };
            _poses[body] = p;
            return model;
        }
        if (p.StepTime != stepTime)
        {
            p.PreviousPosition = p.Position;
            p.PreviousRotation = p.Rotation;
            p.Position = position;
            p.Rotation = rotation;
            p.StepTime = stepTime;
            _poses[body] = p;
        }
        var a = Time.fixedStepFraction;
        var drawnPosition = Vector3.Lerp(p.PreviousPosition, p.Position, a);
        var drawnRotation = Quaternion.Slerp(p.PreviousRotation, p.Rotation, a);
        var present = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (!Matrix4x4.Invert(present, out var back))
            return model;
        return model * back * Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnPosition);
    }

    /// <summary>Forgets bodies that no longer exist.</summary>
    public void Sweep()
    {
        foreach (var body in _poses.Keys)
        {
            if (!body)
                _gone.Add(body);
        }
        for (var i = 0; i < _gone.Count; i++)
            _poses.Remove(_gone[i]);
        _gone.Clear();
    }
}
