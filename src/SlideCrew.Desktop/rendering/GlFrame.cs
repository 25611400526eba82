using System.Numerics;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+X right, +Y up, +Z forward) meets OpenGL's right-handed
/// frame (camera looking down -Z). The view matrix ends with a mirror of Z, so meshes, model matrices, normals,
/// light directions and the camera position all stay in world coordinates everywhere else (the shaders light in
/// world space). The mirror reverses the on-screen winding of every triangle, so while drawing the scene the
/// renderer culls front-facing (counter-clockwise) triangles instead of back-facing ones: a triangle whose
/// cross(b - a, c - a) points out of the mesh is what the world calls its front.
/// All matrices here use System.Numerics' row-vector convention; raylib wants their transpose (<see cref="ToRaylib"/>).
/// </summary>
public static class GlFrame
{
    /// <summary>Mirror of Z that turns world (camera) space into OpenGL eye space.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> looking along its rotated +Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var worldToCamera = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        return worldToCamera * FlipZ;
    }

    /// <summary>OpenGL perspective projection (clip depth -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection of a box <paramref name="halfHeight"/> tall either side of the view axis.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>raylib (and GLSL uniform) layout of a System.Numerics matrix.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
