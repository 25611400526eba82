using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>What a ray hit.</summary>
public struct RaycastHit
{
    public Vector3 point { get; set; }
    public Vector3 normal { get; set; }
    public float distance { get; set; }

    /// <summary>The hit collider (null when nothing was hit).</summary>
    public Collider? collider { get; set; }

    /// <summary>Interpolated texture coordinate at the hit for mesh colliders; zero for the other shapes.</summary>
    public Vector2 textureCoord { get; set; }

    public readonly Rigidbody? rigidbody => collider != null ? collider.attachedRigidbody : null;

    /// <summary>The hit rigid body's transform, or the collider's when it has none.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider == null) return null;
            Rigidbody? body = collider.attachedRigidbody;
            return body != null ? body.transform : collider.transform;
        }
    }
}
