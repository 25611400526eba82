/*
 * Holds two value carriers: a box whose corners and size are computed on demand from centre and
 * extents, and a mesh that owns private arrays. The mesh copies arrays on the way in and out
 * through its properties, while its span accessors expose the stored arrays without copying. Each
 * array assignment raises a version number, so a reader can compare versions to notice a change.
 */
using System.Numerics;

// Stand-ins for the drawing layer's Bounds and Mesh until they arrive from main; this file goes then.
namespace SlideCrew.Engine
{
    /// <summary>Axis-aligned box stored as centre and extents.</summary>
    public struct Bounds : IEquatable<Bounds>
    {
        public Vector3 center;
        public Vector3 extents;

        public Bounds(Vector3 center, Vector3 size)
        {
            this.center = center;
            extents = size * 0.5f;
        }

        public Vector3 size
        {
            readonly get => extents * 2f;
            set => extents = value * 0.5f;
        }

        public readonly Vector3 min => center - extents;
        public readonly Vector3 max => center + extents;

        public void SetMinMax(Vector3 min, Vector3 max)
        {
            // Extents come first because the centre is built from them: corners (0,0,0) and
            // (4,2,2) give extents (2,1,1), then centre (2,1,1).
            extents = (max - min) * 0.5f;
            center = min + extents;
        }

        /// <summary>
        /// Clamping leaves a point unchanged only when it is within the box, so points on a face
        /// count as inside.
        /// </summary>
        public readonly bool Contains(Vector3 point) => point == Vector3.Clamp(point, min, max);
        public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);
        public readonly bool Intersects(Bounds other)
        {
            Vector3 lo = min, hi = max, olo = other.min, ohi = other.max;
            // The boxes must overlap on all three axes; the inclusive comparisons make touching
            // faces count.
            return lo.X <= ohi.X && hi.X >= olo.X && lo.Y <= ohi.Y && hi.Y >= olo.Y && lo.Z <= ohi.Z && hi.Z >= olo.Z;
        }

        public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);
        public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);
        public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
        public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
        public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    }
}

namespace SlideCrew.Engine.Rendering
{
    /// <summary>Triangle mesh: positions, indices, texture coordinates.</summary>
    public sealed class Mesh
    {
        private Vector3[] _vertices = [];
        private Vector2[] _uv = [];
        private int[] _triangles = [];

        public int version { get; private set; }

        public Vector3[] vertices
        {
            get => (Vector3[])_vertices.Clone();
            // Editing an array got from here changes nothing until it is assigned back.
            set { _vertices = (Vector3[])value.Clone(); version++; }
        }

        public Vector2[] uv
        {
            get => (Vector2[])_uv.Clone();
            set { _uv = (Vector2[])value.Clone(); version++; }
        }

        public int[] triangles
        {
            get => (int[])_triangles.Clone();
            set { _triangles = (int[])value.Clone(); version++; }
        }

        /// <summary>
        /// A span taken before an assignment keeps viewing the old array.
        /// </summary>
        public ReadOnlySpan<Vector3> vertexData => _vertices;
        public ReadOnlySpan<Vector2> uvData => _uv;
        public ReadOnlySpan<int> GetIndexData(int submesh) => _triangles;
    }
}
