/*
 * Builds the small scenes that navigation tests run on. Grid makes a flat mesh, Ground puts a mesh
 * on an object and builds a walkable surface from it, and Agent adds a walker with fixed speeds.
 * Call Ground before Agent when the agent should stand on the surface as soon as it is made.
 */
using System.Numerics;
using SlideCrew.Engine.Navigation;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Navigation;

internal static class NavFixtures
{
    /// <summary>A flat grid of 1 m cells centred on the object, minus the cells <paramref name="hole"/> rejects.</summary>
    public static Mesh Grid(int cells, Func<int, int, bool>? hole = null)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        var half = cells * 0.5f;
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                if (hole != null && hole(x, z))
                {
                    continue;
                }
                // Taken before the four corners are added, so it is the index of this cell's first
                // one; cells share no vertices.
                var i = verts.Count;
                verts.Add(new Vector3(x - half, 0, z - half));
                verts.Add(new Vector3(x - half, 0, z + 1 - half));
                verts.Add(new Vector3(x + 1 - half, 0, z + 1 - half));
                verts.Add(new Vector3(x + 1 - half, 0, z - half));
                // This winding makes both triangles face +Y; reversed, they would face down and
                // not be walkable.
                tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            }
        }
        return new Mesh("grid") { vertices = [.. verts], triangles = [.. tris] };
    }

    /// <summary>An object drawing <paramref name="mesh"/> with a surface built from its own children.</summary>
    public static NavMeshSurface Ground(Mesh mesh, Vector3 position = default, string name = "Ground")
    {
        // The mesh, renderer and collection mode must be in place before BuildNavMesh reads them.
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        var surface = go.AddComponent<NavMeshSurface>();
        surface.collectObjects = CollectObjects.Children;
        surface.BuildNavMesh();
        return surface;
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts out there. Two agents
    /// of the default radius keep about 0.7 apart.
    /// </summary>
    public static NavMeshAgent Agent(Vector3 position, string name = "Agent", float radius = 0.35f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = 7f;
        a.acceleration = 40f;
        a.angularSpeed = 980f;
        a.radius = radius;
        return a;
    }

    /// <summary>
    /// Distance over X and Z only, so height differences do not count.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
