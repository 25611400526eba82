using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// Turns particles, trails and lines into camera-facing quads. Quads face the camera at <paramref name="eye"/> in
/// every builder; their winding makes cross(b - a, c - a) point at the camera, the world's front (see <see cref="GlFrame"/>).
/// </summary>
internal static class EffectGeometry
{
    /// <summary>One billboard per particle (or a quad stretched along its velocity), in its current colour and size.</summary>
    public static void Particles(QuadBuffer quads, ParticleSystem system, ParticleSystemRenderer renderer, Vector3 eye, Quaternion cameraRotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var stretch = renderer.renderMode == ParticleSystemRenderMode.Stretch;
        // Velocities of a local system are in its own space: turn them into the world's to stretch along them.
        var local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var turn = local ? system.transform.rotation : Quaternion.Identity;
        var data = system.particleData;
        for (var i = 0; i < data.Length; i++)
        {
            ref readonly var p = ref data[i];
            var centre = system.GetWorldPosition(p);
            var half = system.GetCurrentSize(p) * 0.5f;
            if (half <= 0f)
                continue;
            var color = QuadBuffer.Pack(system.GetCurrentColor(p));
            var velocity = local ? Vector3.Transform(p.velocity, turn) : p.velocity;
            var speed = velocity.Length();
            if (stretch && speed > 1e-4f)
            {
                var along = velocity / speed * (half * MathF.Max(1f, renderer.lengthScale));
                var across = Side(along, centre - eye) * half;
                quads.Add(centre - along - across, centre - along + across, centre + along + across, centre + along - across, color, color);
            }
            else
            {
                var (sin, cos) = MathF.SinCos(p.rotation * (MathF.PI / 180f));
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                // Left-bottom, left-top, right-top, right-bottom: the front faces the camera.
                quads.Add(centre - r - u, centre - r + u, centre + r + u, centre + r - u, color, color);
            }
        }
    }

    /// <summary>A ribbon from the oldest point to the newest and on to the object; start width and colour at the newest end.</summary>
    public static void Trail(QuadBuffer quads, TrailRenderer trail, Vector3 eye)
    {
        var count = trail.positionCount;
        if (count == 0)
            return;
        var head = trail.transform.position;
        var points = count + 1;
        for (var i = 0; i + 1 < points; i++)
        {
            var a = i < count ? trail.GetPosition(i) : head;
            var b = i + 1 < count ? trail.GetPosition(i + 1) : head;
            // t runs 1 at the oldest point to 0 at the object.
            var ta = 1f - (float)i / (points - 1);
            var tb = 1f - (float)(i + 1) / (points - 1);
            Segment(quads, a, b, trail.GetWidthAt(ta), trail.GetWidthAt(tb), trail.GetColorAt(ta), trail.GetColorAt(tb), eye);
        }
    }

    /// <summary>A ribbon through the line's points (local points follow the object), closed when it loops.</summary>
    public static void Line(QuadBuffer quads, LineRenderer line, Vector3 eye)
    {
        var points = line.positionData;
        var n = points.Length;
        if (n < 2)
            return;
        var segments = line.loop ? n : n - 1;
        var toWorld = line.transform.localToWorldMatrix;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            if (!line.useWorldSpace)
            {
                a = Vector3.Transform(a, toWorld);
                b = Vector3.Transform(b, toWorld);
            }
            var ta = (float)i / segments;
            var tb = (float)(i + 1) / segments;
            Segment(quads, a, b, line.GetWidthAt(ta), line.GetWidthAt(tb), line.GetColorAt(ta), line.GetColorAt(tb), eye);
        }
    }

    private static void Segment(QuadBuffer quads, Vector3 a, Vector3 b, float widthA, float widthB, SlideCrew.Engine.Color colorA, SlideCrew.Engine.Color colorB, Vector3 eye)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-12f)
            return;
        var side = Side(along, (a + b) * 0.5f - eye);
        var sa = side * (widthA * 0.5f);
        var sb = side * (widthB * 0.5f);
        quads.Add(a - sa, a + sa, b + sb, b - sb, QuadBuffer.Pack(colorA), QuadBuffer.Pack(colorB));
    }

    // The unit vector across a segment, in the plane facing the viewer; picked so the quad's front faces the eye.
    private static Vector3 Side(Vector3 along, Vector3 fromEye)
    {
        var side = Vector3.Cross(fromEye, along);
        var len = side.Length();
        return len > 1e-8f ? side / len : Vector3.UnitX;
    }

    /// <summary>
    /// A sprite as one flat quad in its object's plane (x right, y up, around the pivot; turning it to the camera is
    /// the scene's business), its rect's part of the texture, in <paramref name="color"/>; facing the eye either way.
    /// </summary>
    public static void Sprite(QuadBuffer quads, SpriteRenderer renderer, SlideCrew.Engine.Color color, Vector3 eye)
    {
        var sprite = renderer.sprite;
        if (sprite == null || sprite.texture == null)
            return;
        var b = renderer.localBounds;
        var min = b.min;
        var max = b.max;
        var m = renderer.transform.localToWorldMatrix;
        var bottomLeft = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        var bottomRight = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
        var topRight = Vector3.Transform(new Vector3(max.X, max.Y, 0f), m);
        var topLeft = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
        var tex = sprite.texture;
        var r = sprite.rect;
        // Uploaded textures keep the engine's row 0 at v = 0, the bottom, as the sprite's rect counts.
        var u0 = r.xMin / tex.width;
        var u1 = r.xMax / tex.width;
        var v0 = r.yMin / tex.height;
        var v1 = r.yMax / tex.height;
        if (renderer.flipX)
            (u0, u1) = (u1, u0);
        if (renderer.flipY)
            (v0, v1) = (v1, v0);
        var c = QuadBuffer.Pack(color);
        // The quad's front must face the eye: seen from behind, the same corners and coordinates go the other way round.
        if (Vector3.Dot(Vector3.Cross(bottomRight - bottomLeft, topRight - bottomLeft), eye - bottomLeft) >= 0f)
            quads.Add(bottomLeft, bottomRight, topRight, topLeft, c, c, new Vector2(u0, v0), new Vector2(u1, v1));
        else
            quads.Add(bottomRight, bottomLeft, topLeft, topRight, c, c, new Vector2(u1, v0), new Vector2(u0, v1));
    }
}
