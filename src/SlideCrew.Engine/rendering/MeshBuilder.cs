using System.Numerics;

namespace SlideCrew.Engine.Rendering;

/// <summary>Which sides of a tube wall get faces.</summary>
[Flags]
public enum TubeFaces
{
    /// <summary>Faces seen from inside the tube (normals towards the axis).</summary>
    Inward = 1,
    /// <summary>Faces seen from outside (normals away from the axis).</summary>
    Outward = 2,
    Both = Inward | Outward,
}

/// <summary>
/// Procedural meshes with outward normals and the winding rule of <see cref="Mesh"/>. Shapes are
/// centred on the origin unless said otherwise. A colour, when given, fills the vertex colours.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>Box of full <paramref name="size"/>, 4 vertices per face so edges stay sharp.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new Builder();
        var h = size * 0.5f;
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        AddBoxFace(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        AddBoxFace(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        AddBoxFace(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box", color);
    }

    public static Mesh Box(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>UV sphere with <paramref name="longitudeSegments"/> around Y and <paramref name="latitudeSegments"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitudeSegments = 24, int latitudeSegments = 16, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(longitudeSegments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(latitudeSegments, 2);
        var b = new Builder();
        for (var lat = 0; lat <= latitudeSegments; lat++)
        {
            var phi = MathF.PI * lat / latitudeSegments;
            AddRing(b, phi, radius, 0f, longitudeSegments, 1f - (float)lat / latitudeSegments);
        }
        b.GridTriangles(latitudeSegments + 1, longitudeSegments + 1);
        return b.Build("Sphere", color);
    }

    /// <summary>Capsule along Y of total <paramref name="height"/> (caps included, at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var capRings = Math.Max(2, segments / 4);
        var b = new Builder();
        var rings = 0;
        // Top cap rings down to the equator, then the bottom cap from the equator: the two equator
        // rings are joined by the straight side.
        for (var i = 0; i <= capRings; i++, rings++)
        {
            AddRing(b, MathF.PI * 0.5f * i / capRings, radius, half, segments, 1f - 0.5f * i / capRings);
        }
        for (var i = 0; i <= capRings; i++, rings++)
        {
            AddRing(b, MathF.PI * 0.5f * (1f + (float)i / capRings), radius, -half, segments, 0.5f - 0.5f * i / capRings);
        }
        b.GridTriangles(rings, segments + 1);
        return b.Build("Capsule", color);
    }

    /// <summary>Closed cylinder along Y, from -height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new Builder();
        var h = height * 0.5f;
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? h : -h;
            for (var s = 0; s <= segments; s++)
            {
                var dir = RingDirection(s, segments);
                b.Add(dir * radius + new Vector3(0f, y, 0f), dir, new Vector2((float)s / segments, 1f - row));
            }
        }
        b.GridTriangles(2, segments + 1);
        AddDisc(b, radius, h, Vector3.UnitY, segments);
        AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cylinder", color);
    }

    /// <summary>Cone along Y: base disc at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new Builder();
        var h = height * 0.5f;
        var slope = radius / MathF.Max(height, 1e-6f);
        for (var s = 0; s < segments; s++)
        {
            // The apex is split per segment so each slanted face gets its own normal there.
            var d0 = RingDirection(s, segments);
            var d1 = RingDirection(s + 1, segments);
            var mid = RingDirection(s * 2 + 1, segments * 2);
            var n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            var n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            var nm = Vector3.Normalize(mid + new Vector3(0f, slope, 0f));
            var i0 = b.Add(d0 * radius - new Vector3(0f, h, 0f), n0, new Vector2((float)s / segments, 0f));
            var i1 = b.Add(d1 * radius - new Vector3(0f, h, 0f), n1, new Vector2((float)(s + 1) / segments, 0f));
            var apex = b.Add(new Vector3(0f, h, 0f), nm, new Vector2((s + 0.5f) / segments, 1f));
            b.Triangle(i0, i1, apex);
        }
        AddDisc(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("Cone", color);
    }

    /// <summary>Rectangle in the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null)
    {
        var b = new Builder();
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        var a = b.Add(new Vector3(-w, -h, 0f), n, new Vector2(0f, 0f));
        var c = b.Add(new Vector3(w, -h, 0f), n, new Vector2(1f, 0f));
        var d = b.Add(new Vector3(-w, h, 0f), n, new Vector2(0f, 1f));
        var e = b.Add(new Vector3(w, h, 0f), n, new Vector2(1f, 1f));
        b.Quad(a, c, d, e);
        return b.Build("Quad", color);
    }

    /// <summary>Flat grid in the XZ plane facing +Y, with the given number of cells along X and Z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 10, int cellsZ = 10, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsZ, 1);
        var b = new Builder();
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX, v = (float)z / cellsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        b.GridTriangles(cellsZ + 1, cellsX + 1);
        return b.Build("Plane", color);
    }

    /// <summary>
    /// Open tube wall along +Z from z = 0 to z = <paramref name="length"/>. With <paramref name="arcDegrees"/>
    /// below 360 only an arc centred on the bottom (-Y) is built: a half-pipe trough at 180.
    /// Inward and outward faces use separate vertices so each side has its own normals.
    /// </summary>
    public static Mesh Tube(float radius, float length, int segments = 24, TubeFaces faces = TubeFaces.Inward,
        float arcDegrees = 360f, int lengthSegments = 1, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSegments, 1);
        if (faces == 0)
        {
            throw new ArgumentException("A tube needs inward or outward faces.", nameof(faces));
        }
        var arc = Math.Clamp(arcDegrees, 1f, 360f) * MathF.PI / 180f;
        var b = new Builder();
        for (var side = 0; side < 2; side++)
        {
            var which = side == 0 ? TubeFaces.Outward : TubeFaces.Inward;
            if ((faces & which) == 0)
            {
                continue;
            }
            var sign = which == TubeFaces.Outward ? 1f : -1f;
            var start = b.Count;
            for (var row = 0; row <= lengthSegments; row++)
            {
                var v = (float)row / lengthSegments;
                for (var s = 0; s <= segments; s++)
                {
                    var u = (float)s / segments;
                    var theta = (u - 0.5f) * arc;
                    var dir = new Vector3(MathF.Sin(theta), -MathF.Cos(theta), 0f);
                    b.Add(dir * radius + new Vector3(0f, 0f, v * length), dir * sign, new Vector2(u, v));
                }
            }
            b.GridTriangles(lengthSegments + 1, segments + 1, start);
        }
        return b.Build(arcDegrees < 360f ? "HalfPipe" : "Tube", color);
    }

    private static void AddBoxFace(Builder b, Vector3 normal, Vector3 right, Vector3 up, Vector3 half)
    {
        var c = normal * half;
        var r = right * half;
        var u = up * half;
        var a = b.Add(c - r - u, normal, new Vector2(0f, 0f));
        var d = b.Add(c + r - u, normal, new Vector2(1f, 0f));
        var e = b.Add(c - r + u, normal, new Vector2(0f, 1f));
        var f = b.Add(c + r + u, normal, new Vector2(1f, 1f));
        b.Quad(a, d, e, f);
    }

    /// <summary>One latitude ring at polar angle <paramref name="phi"/> (0 = top), shifted by <paramref name="yOffset"/>.</summary>
    private static void AddRing(Builder b, float phi, float radius, float yOffset, int segments, float v)
    {
        float y = MathF.Cos(phi), r = MathF.Sin(phi);
        for (var s = 0; s <= segments; s++)
        {
            var dir = RingDirection(s, segments);
            var n = new Vector3(dir.X * r, y, dir.Z * r);
            b.Add(n * radius + new Vector3(0f, yOffset, 0f), n, new Vector2((float)s / segments, v));
        }
    }

    private static void AddDisc(Builder b, float radius, float y, Vector3 normal, int segments)
    {
        var centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var dir = RingDirection(s, segments);
            b.Add(dir * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var s = 0; s < segments; s++)
        {
            b.Triangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>Unit direction in the XZ plane for step <paramref name="s"/> of <paramref name="segments"/>.</summary>
    private static Vector3 RingDirection(int s, int segments)
    {
        var a = 2f * MathF.PI * s / segments;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }
}
