using System.Numerics;
using Jitter2.Collision.Shapes;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.PhysicsCore;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}

/// <summary>
/// The geometry of one collider and its presence in the simulation. The geometry answers bounds,
/// closest points and single-collider rays whether or not the shape is simulated; the Jitter parts
/// exist only while the collider is enabled on an active object.
/// </summary>
internal sealed partial class PhysicsShape
{
    private static int s_nextId;

    /// <summary>Identity used for pair bookkeeping.</summary>
    public readonly int Id = Interlocked.Increment(ref s_nextId);

    /// <summary>The engine object answering for this shape (the collider component).</summary>
    public object? Owner;

    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public float Radius = 0.5f;
    public float Height = 2f;

    /// <summary>Capsule axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction = 1;

    public Mesh? Mesh;
    public bool Convex;
    public bool IsTrigger;

    /// <summary>The layer when no object supplies it (tests of the layer alone).</summary>
    public int Layer;

    /// <summary>The object whose layer the shape is on; read live, since code may move an object to another layer at any time.</summary>
    public GameObject? LayerSource;

    public int CurrentLayer => LayerSource != null ? LayerSource.layer : Layer;

    /// <summary>False while the collider is disabled: the geometry still answers, the simulation ignores it.</summary>
    public bool Enabled = true;

    /// <summary>World scale of the collider's transform.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>Placement of the collider's transform in its body's frame.</summary>
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The body the shape belongs to, set while it is registered.</summary>
    internal PhysicsBody? body;

    /// <summary>Jitter parts while simulated: one convex part, or one per triangle of a static mesh.</summary>
    internal readonly List<RigidBodyShape> parts = [];

    /// <summary>Shapes this one neither touches nor overlaps (set by code, dropped when the collider is disabled).</summary>
    internal List<PhysicsShape>? ignored;

    /// <summary>True when the pair was told to ignore each other.</summary>
    public bool Ignores(PhysicsShape other) => ignored != null && ignored.Contains(other);

    /// <summary>Makes the two shapes ignore each other, or touch again.</summary>
    public static void SetIgnored(PhysicsShape a, PhysicsShape b, bool ignore)
    {
        if (a == b || ignore == a.Ignores(b))
        {
            return;
        }
        if (ignore)
        {
            (a.ignored ??= new List<PhysicsShape>(4)).Add(b);
            (b.ignored ??= new List<PhysicsShape>(4)).Add(a);
        }
        else
        {
            a.ignored!.Remove(b);
            b.ignored?.Remove(a);
        }
    }

    /// <summary>Forgets every pair this shape was told to ignore.</summary>
    public void ClearIgnored()
    {
        if (ignored == null)
        {
            return;
        }
        for (var i = 0; i < ignored.Count; i++)
        {
            ignored[i].ignored?.Remove(this);
        }
        ignored.Clear();
    }

    /// <summary>True while the shape takes part in the simulation and in queries.</summary>
    public bool IsLive => parts.Count > 0;

    /// <summary>A mesh collider collides as its convex hull when marked convex or carried by a moving body.</summary>
    public bool UsesHull => Kind == ShapeKind.Mesh && (Convex || (body != null && body.Kind != BodyKind.Static));

    public static PhysicsShape Box(Vector3 center, Vector3 size) => new() { Kind = ShapeKind.Box, Center = center, Size = size };

    public static PhysicsShape Sphere(Vector3 center, float radius) => new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius };

    public static PhysicsShape Capsule(Vector3 center, float radius, float height, int direction) =>
        new() { Kind = ShapeKind.Capsule, Center = center, Radius = radius, Height = height, Direction = direction };

    public static PhysicsShape ForMesh(Mesh? mesh, bool convex) => new() { Kind = ShapeKind.Mesh, Mesh = mesh, Convex = convex };

    /// <summary>Asks the owning body to rebuild this shape's parts after a geometry or flag change.</summary>
    public void MarkChanged() => body?.MarkShapesChanged();
}
