using System.Numerics;

namespace SlideCrew.Engine.Splines;

/// <summary>
/// Bends copies of a mesh along a spline, in the spline's own coordinates. In repeat mode the
/// copies run end to end, each as long as the source; the last one is stretched or squeezed (by at
/// most half a copy, unless the whole stretch is shorter than that) so the copies end exactly where
/// the stretch ends, leaving no gap. A vertex at source X lands on the spline sample at the
/// matching distance, its Y and Z laid out across the spline's frame there and scaled by the
/// sample's scale (Z by scale.X, Y by scale.Y).
/// </summary>
public static class SplineMeshBender
{
    /// <summary>Most vertices a mesh with 16-bit indices can hold.</summary>
    public const int MaxVerticesPerMesh = 65535;

    // Carries the source's X onto the spline's forward: +X becomes +Z.
    private static readonly Quaternion AlongToForward = QuaternionMath.Euler(0f, -90f, 0f);

    /// <summary>Repeats the source along the whole spline.</summary>
    public static List<BentMesh<TColor>> Repeat<TColor>(SplinePath path, BendSource<TColor> source, int maxVerticesPerMesh = MaxVerticesPerMesh)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Bend(path, source, MeshBender.FillingMode.Repeat, 0f, path.Length, maxVerticesPerMesh);
    }

    /// <summary>
    /// Lays the source over the stretch [start, end] of the spline (distances from its start) in
    /// the given mode, split into meshes of at most <paramref name="maxVerticesPerMesh"/> vertices;
    /// a copy is never split.
    /// </summary>
    public static List<BentMesh<TColor>> Bend<TColor>(SplinePath path, BendSource<TColor> source, MeshBender.FillingMode mode, float start, float end,
        int maxVerticesPerMesh = MaxVerticesPerMesh)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(source);
        Validate(source);
        var length = path.Length;
        if (!(start >= 0f) || !(end <= length + SplinePath.DistanceEpsilon(length)) || !(end > start))
            throw new ArgumentOutOfRangeException(nameof(end), $"The stretch [{start}, {end}] must lie within the spline (length {length}) and not be empty.");
        end = Math.Min(end, length);

        var vertexCount = source.vertices.Length;
        if (vertexCount > maxVerticesPerMesh)
            throw new ArgumentException($"The source mesh has {vertexCount} vertices; one copy must fit in {maxVerticesPerMesh}.", nameof(source));

        var placed = Place(source, out var placedNormals, out var minX, out var sourceLength);
        // Vertices at the same X share one spline sample.
        var slices = Slices(placed, out var sliceOf);

        var stretch = end - start;
        var copies = mode == MeshBender.FillingMode.Repeat
            ? Math.Max(1, (int)MathF.Round(stretch / sourceLength, MidpointRounding.AwayFromZero))
            : 1;
        var copiesPerMesh = maxVerticesPerMesh / Math.Max(1, vertexCount);
        var result = new List<BentMesh<TColor>>((copies + copiesPerMesh - 1) / copiesPerMesh);
        var frames = new (Vector3 location, Quaternion rotation, Vector2 scale)[slices.Length];
        bool hasNormals = source.normals.Length > 0, hasUv = source.uv.Length > 0, hasColors = source.colors.Length > 0;

        for (var first = 0; first < copies; first += copiesPerMesh)
        {
            var inMesh = Math.Min(copiesPerMesh, copies - first);
            var mesh = new BentMesh<TColor>
            {
                vertices = new Vector3[inMesh * vertexCount],
                normals = hasNormals ? new Vector3[inMesh * vertexCount] : [],
                uv = hasUv ? new Vector2[inMesh * vertexCount] : [],
                colors = hasColors ? new TColor[inMesh * vertexCount] : [],
                triangles = new int[inMesh * source.triangles.Length],
            };
            for (var c = 0; c < inMesh; c++)
            {
                var copy = first + c;
                var copyStart = start + copy * sourceLength;
                var copyLength = mode switch
                {
                    MeshBender.FillingMode.Once => sourceLength, // cut at the stretch's end below
                    _ => copy == copies - 1 ? end - copyStart : sourceLength,
                };
                var factor = copyLength / sourceLength;
                for (var s = 0; s < slices.Length; s++)
                {
                    var d = Math.Clamp(copyStart + (slices[s] - minX) * factor, 0f, end);
                    var sample = path.GetSampleAtDistance(d);
                    frames[s] = (sample.location, sample.Rotation * AlongToForward, sample.scale);
                }
                var vBase = c * vertexCount;
                for (var v = 0; v < vertexCount; v++)
                {
                    var (location, rotation, scale) = frames[sliceOf[v]];
                    var p = placed[v];
                    mesh.vertices[vBase + v] = location + Vector3.Transform(new Vector3(0f, p.Y * scale.Y, p.Z * scale.X), rotation);
                    if (hasNormals)
                        mesh.normals[vBase + v] = Vector3.Transform(placedNormals[v], rotation);
                }
                if (hasUv)
                    Array.Copy(source.uv, 0, mesh.uv, vBase, vertexCount);
                if (hasColors)
                    Array.Copy(source.colors, 0, mesh.colors, vBase, vertexCount);
                var tBase = c * source.triangles.Length;
                for (var i = 0; i < source.triangles.Length; i++)
                    mesh.triangles[tBase + i] = source.triangles[i] + vBase;
            }
            result.Add(mesh);
        }
        return result;
    }

    private static void Validate<TColor>(BendSource<TColor> source)
    {
        var n = source.vertices.Length;
        if (n == 0)
            throw new ArgumentException("The source mesh has no vertices.", nameof(source));
        if (source.normals.Length != 0 && source.normals.Length != n)
            throw new ArgumentException($"The source mesh has {source.normals.Length} normals for {n} vertices.", nameof(source));
        if (source.uv.Length != 0 && source.uv.Length != n)
            throw new ArgumentException($"The source mesh has {source.uv.Length} uvs for {n} vertices.", nameof(source));
        if (source.colors.Length != 0 && source.colors.Length != n)
            throw new ArgumentException($"The source mesh has {source.colors.Length} colours for {n} vertices.", nameof(source));
        if (source.triangles.Length % 3 != 0)
            throw new ArgumentException($"The source mesh's index count {source.triangles.Length} is not a multiple of 3.", nameof(source));
        foreach (var index in source.triangles)
        {
            if ((uint)index >= (uint)n)
                throw new ArgumentException($"The source mesh has an index {index} outside its {n} vertices.", nameof(source));
        }
    }

    // The source after its scale, rotation and offset, with its extent along X.
    private static Vector3[] Place<TColor>(BendSource<TColor> source, out Vector3[] normals, out float minX, out float length)
    {
        var rotation = Quaternion.Normalize(source.rotation);
        var placed = new Vector3[source.vertices.Length];
        minX = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        for (var i = 0; i < placed.Length; i++)
        {
            var p = Vector3.Transform(source.vertices[i] * source.scale, rotation) + source.translation;
            placed[i] = p;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        length = maxX - minX;
        if (!(length > 1e-6f))
            throw new ArgumentException("The source mesh has no length along the spline (its X extent after the source rotation is zero).", nameof(source));

        normals = new Vector3[source.normals.Length];
        // Normals go through the inverse scale so they stay perpendicular to scaled faces.
        var inverseScale = new Vector3(Inverse(source.scale.X), Inverse(source.scale.Y), Inverse(source.scale.Z));
        for (var i = 0; i < normals.Length; i++)
        {
            var n = Vector3.Transform(source.normals[i] * inverseScale, rotation);
            var l = n.Length();
            normals[i] = l > 0f ? n / l : n;
        }
        return placed;
    }

    private static float Inverse(float s) => s != 0f ? 1f / s : 1f;

    private static float[] Slices(Vector3[] placed, out int[] sliceOf)
    {
        var xs = new float[placed.Length];
        for (var i = 0; i < xs.Length; i++)
            xs[i] = placed[i].X;
        Array.Sort(xs);
        var unique = 0;
        for (var i = 0; i < xs.Length; i++)
        {
            if (unique == 0 || xs[i] != xs[unique - 1])
                xs[unique++] = xs[i];
        }
        var slices = xs.AsSpan(0, unique).ToArray();
        sliceOf = new int[placed.Length];
        for (var i = 0; i < placed.Length; i++)
            sliceOf[i] = Array.BinarySearch(slices, placed[i].X);
        return slices;
    }
}
