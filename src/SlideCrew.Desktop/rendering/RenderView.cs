using System.Numerics;

namespace SlideCrew.Desktop.Rendering;

/// <summary>One camera's view of the world: its pose and lens, and the share of the window it fills.</summary>
public struct RenderView
{
    public Vector3 Position;
    public Quaternion Rotation;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView;
    public float Near;
    public float Far;
    public bool Orthographic;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize;

    /// <summary>Normalised viewport rectangle: x, y from the top-left, width, height (0..1).</summary>
    public Vector4 Viewport;

    public static RenderView LookingAlong(Vector3 position, Quaternion rotation, float fieldOfView = 60f) => new()
    {
        Position = position,
        Rotation = rotation,
        FieldOfView = fieldOfView,
        Near = 0.3f,
        Far = 1000f,
        Viewport = new Vector4(0, 0, 1, 1),
    };

    public readonly Matrix4x4 ViewMatrix() => GlFrame.View(Position, Rotation);

    public readonly Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? GlFrame.Orthographic(OrthographicSize, aspect, Near, Far)
        : GlFrame.Perspective(FieldOfView, aspect, Near, Far);
}
