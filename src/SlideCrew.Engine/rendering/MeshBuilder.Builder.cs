using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Collects vertices and triangles. Every triangle is oriented against its corners' normals,
    /// so the shapes above only need correct normals to get the winding rule right.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _indices = [];

        public int Count => _positions.Count;

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>Adds the triangle, swapping two corners if needed to face along the normals; skips degenerate ones.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }
            if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>Quad from corners in grid order: (a, b) one edge, (c, d) the opposite one.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(b, d, c);
        }

        /// <summary>Triangulates a grid of <paramref name="rows"/> × <paramref name="columns"/> vertices laid out row by row.</summary>
        public void GridTriangles(int rows, int columns, int start = 0)
        {
            for (var r = 0; r + 1 < rows; r++)
            {
                for (var c = 0; c + 1 < columns; c++)
                {
                    var i = start + r * columns + c;
                    Quad(i, i + 1, i + columns, i + columns + 1);
                }
            }
        }

        public Mesh Build(string name, Color? color)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(_positions);
            mesh.SetNormals(_normals);
            mesh.SetUVs(0, _uvs);
            if (color is Color c)
            {
                var colors = new Color[_positions.Count];
                Array.Fill(colors, c);
                mesh.colors = colors;
            }
            mesh.SetTriangles(_indices, 0);
            return mesh;
        }
    }
}
