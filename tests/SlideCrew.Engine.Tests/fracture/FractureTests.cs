/*
 * Cuts meshes through FractureObject, and once directly through VoronoiFracture, and checks the
 * resulting pieces. Most tests build an object with Solid, set the cutting options, call Fragment
 * and then inspect the returned list, since the options must be in place before the cut. Geometry
 * is judged by two helpers: AssertClosedAndConvex walks edges and face planes, and MassProperties
 * sums signed volumes. Other tests cover placement, hierarchy, materials, copying, seeding,
 * colours and meshes that yield nothing.
 */
using System.Numerics;
using SlideCrew.Engine.Fracture;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Tests.Core;

namespace SlideCrew.Engine.Tests.Fracture;

public sealed class FractureTests : EngineTest
{
    /// <summary>
    /// Each row is a shape name for Shape and the number of pieces to ask for. A count of 1 is the
    /// lower edge, where the whole box must come back as a single valid piece.
    /// </summary>
    public static TheoryData<string, int> Shapes => new()
    {
        { "box", 12 },
        { "box", 1 },
        { "cylinder", 20 },
        { "sphere", 30 },
        { "two boxes", 16 },
    };

    /// <summary>
    /// Any name not listed falls through to the two boxes, so a misspelt row would test that shape
    /// instead of failing.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 0.5f), Color.red),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 24),
        "sphere" => MeshBuilder.Sphere(0.5f, 24, 16),
        _ => TwoBoxes(),
    };

    /// <summary>Not convex: two unit boxes with a unit gap, cut as their hull (a 3 x 1 x 1 box).</summary>
    private static Mesh TwoBoxes()
    {
        var box = MeshBuilder.Box(1f);
        var mesh = new Mesh();
        mesh.CombineMeshes([
            CombineInstance.Of(box, Matrix4x4.CreateTranslation(-1f, 0f, 0f)),
            CombineInstance.Of(box, Matrix4x4.CreateTranslation(1f, 0f, 0f))]);
        return mesh;
    }

    /// <summary>
    /// Gives the object a mesh and its own new material before adding FractureObject. The object
    /// stays at the origin, unrotated and unscaled, unless the test moves it.
    /// </summary>
    private static FractureObject Solid(Mesh mesh, string name = "solid")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.Standard)!);
        return go.AddComponent<FractureObject>();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fragments_are_closed_convex_pieces_that_fill_the_mesh(string shape, int count)
    {
        var mesh = Shape(shape);
        var fracture = Solid(mesh);
        fracture.fragmentCount = count;
        // The centre is off the middle of the shape and the bias is partial, so the pieces are
        // uneven and the checks do not lean on symmetry.
        fracture.SetFractureCenter(new Vector3(0.2f, 0.3f, 0f));
        fracture.SetCenterBias(0.3f);

        var fragments = fracture.Fragment();

        Assert.Equal(count, fragments.Count);
        var total = 0f;
        foreach (var f in fragments)
        {
            var m = f.GetComponent<MeshFilter>()!.sharedMesh!;
            AssertClosedAndConvex(m);
            var (volume, centroid) = MassProperties(m);
            // The volume is signed: a piece with its triangles wound inwards sums to a negative
            // number, and a flat one to zero.
            Assert.True(volume > 0f, $"{f.name} is inside out or empty");
            // Centred on its own centre of mass, so a body on the fragment object spins about the right point.
            Assert.True(centroid.Length() < 1e-3f, $"{f.name} centroid {centroid}");
            total += volume;
        }
        // Two boxes hold a volume of 2, but the pieces fill the hull, gap included, so 3 x 1 x 1 =
        // 3 is expected. For the other shapes the mesh's own volume is the target.
        var (expected, _) = shape == "two boxes" ? (3f, Vector3.Zero) : MassProperties(mesh);
        // The one percent band catches both overlaps, which push the sum up, and gaps, which pull
        // it down.
        Assert.InRange(total, expected * 0.99f, expected * 1.01f);
    }

    [Fact]
    public void Fragments_sit_where_the_object_is_in_the_world_and_wait_hidden_under_one_root()
    {
        // An offset, scaled parent and a turned child mean the fragments match only if the whole
        // chain of transforms is carried over, not just the local position.
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var fracture = Solid(MeshBuilder.Box(1f), "rock");
        fracture.transform.SetParent(parent.transform, false);
        fracture.transform.localPosition = new Vector3(0f, 1f, 0f);
        fracture.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f);
        fracture.fragmentCount = 8;

        var fragments = fracture.Fragment();

        var root = fracture.fragmentRoot!;
        // Starting the low corner at the largest float and the high corner at the smallest makes
        // the first vertex replace both.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var f in fragments)
        {
            Assert.False(f.activeSelf);
            Assert.True(f.transform.parent == root.transform);
            Assert.Same(fracture.GetComponent<MeshRenderer>()!.sharedMaterial, f.GetComponent<MeshRenderer>()!.sharedMaterial);
            foreach (var v in f.GetComponent<MeshFilter>()!.sharedMesh!.vertexData)
            {
                // Fragment vertices are relative to the fragment's own centre, so they must pass
                // through its transform before they can be compared with the source in world
                // space.
                var w = f.transform.TransformPoint(v);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
        }
        var source = new Vector3(float.MaxValue);
        var sourceHi = new Vector3(float.MinValue);
        foreach (var v in fracture.GetComponent<MeshFilter>()!.sharedMesh!.vertexData)
        {
            var w = fracture.transform.TransformPoint(v);
            source = Vector3.Min(source, w);
            sourceHi = Vector3.Max(sourceHi, w);
        }
        // Equal world bounds show that the pieces together reach exactly as far as the source on
        // each axis.
        AssertNear(source, lo);
        AssertNear(sourceHi, hi);
        // GetFragments must hand back the very list that Fragment returned, not an equal one.
        Assert.Same(fragments, fracture.GetFragments());
    }

    [Fact]
    public void Each_mesh_under_the_object_is_cut_with_its_own_material_and_optional_physics()
    {
        var fracture = Solid(MeshBuilder.Box(1f));
        var child = new GameObject("child");
        child.transform.SetParent(fracture.transform, false);
        child.transform.localPosition = new Vector3(3f, 0f, 0f);
        var childMaterial = new Material(Shader.Find(Shader.Standard)!);
        child.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(1f);
        child.AddComponent<MeshRenderer>().sharedMaterial = childMaterial;
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(fracture.transform, false);
        hidden.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(5f);
        // The large inactive box must be left out of the cut. Pieces spent on it would upset the
        // even split asserted below.
        hidden.SetActive(false);
        fracture.fragmentCount = 10;
        fracture.addColliders = true;
        fracture.addRigidbodies = true;

        var fragments = fracture.Fragment();

        Assert.Equal(10, fragments.Count);
        var onChild = 0;
        foreach (var f in fragments)
        {
            Assert.True(f.GetComponent<MeshCollider>()!.convex);
            Assert.Same(f.GetComponent<MeshFilter>()!.sharedMesh, f.GetComponent<MeshCollider>()!.sharedMesh);
            Assert.True(f.GetComponent<Rigidbody>()!.isKinematic);
            if (f.GetComponent<MeshRenderer>()!.sharedMaterial == childMaterial)
            {
                onChild++;
                // The child box is centred at x = 3 with half width 0.5, so the centres of its
                // pieces lie between 2.5 and 3.5. Pieces of the parent box lie between -0.5 and
                // 0.5.
                Assert.InRange(f.transform.localPosition.X, 2.5f, 3.5f);
            }
            else
            {
                Assert.InRange(f.transform.localPosition.X, -0.5f, 0.5f);
            }
        }
        // Both active boxes have the same size, so ten pieces are expected to divide five and
        // five.
        Assert.Equal(5, onChild);

        // A new cut replaces the set and never cuts the old fragments, even once they sit under the object.
        fracture.fragmentRoot!.transform.SetParent(fracture.transform, true);
        foreach (var f in fragments)
        {
            // Inactive meshes are skipped anyway, so the old fragments are switched on to make
            // them real candidates for the second cut.
            f.SetActive(true);
        }
        // Kept before the second cut, because Fragment puts a new root in fragmentRoot.
        var old = fracture.fragmentRoot;
        var again = fracture.Fragment();
        // The old root is checked after a frame has passed; a destroyed object then converts to
        // false.
        host.Tick(0.02f);
        Assert.False(old);
        Assert.Equal(10, again.Count);
    }

    [Fact]
    public void A_copy_of_a_cut_object_lists_its_own_fragments_and_shares_their_meshes()
    {
        // Cutting a template once lets every copy arrive with fragments ready, at no cutting cost.
        var fracture = Solid(MeshBuilder.Box(1f));
        fracture.fragmentCount = 4;
        var fragments = fracture.Fragment();
        // The root has to sit under the object, or Instantiate would copy the object without its
        // fragments.
        fracture.fragmentRoot!.transform.SetParent(fracture.transform, true);

        var copy = Object.Instantiate(fracture.gameObject).GetComponent<FractureObject>()!;

        var copied = copy.GetFragments();
        Assert.Equal(4, copied.Count);
        for (var i = 0; i < 4; i++)
        {
            // The copy's list must point at new fragment objects inside its own hierarchy, in the
            // same order, while the meshes stay the same instances.
            Assert.NotSame(fragments[i], copied[i]);
            Assert.True(copied[i].transform.parent == copy.fragmentRoot!.transform);
            Assert.True(copy.fragmentRoot!.transform.parent == copy.transform);
            Assert.Same(fragments[i].GetComponent<MeshFilter>()!.sharedMesh, copied[i].GetComponent<MeshFilter>()!.sharedMesh);
        }
    }

    [Fact]
    public void Centre_bias_pulls_the_sites_towards_the_centre()
    {
        var mesh = MeshBuilder.Box(2f);
        var source = new[] { new FractureSource(mesh.vertices, mesh.triangles, []) };
        var centre = new Vector3(0.5f, 0.5f, 0.5f);
        var previous = float.MaxValue;
        foreach (var bias in new[] { 0f, 0.3f, 0.9f })
        {
            // The seed and count are the same for each bias, so the bias alone changes the mean
            // distance.
            var pieces = VoronoiFracture.Cut(source, 40, centre, bias, seed: 7);
            var mean = 0f;
            foreach (var p in pieces)
            {
                // Dividing each distance by the piece count while adding gives the mean without a
                // second step.
                mean += Vector3.Distance(p.site, centre) / pieces.Count;
            }
            // The comparison is strict, so each larger bias must bring the sites closer. The first
            // pass succeeds against the largest float.
            Assert.True(mean < previous, $"bias {bias}: mean site distance {mean} is not below {previous}");
            previous = mean;
        }
    }

    [Fact]
    public void A_centre_outside_the_mesh_still_gives_every_piece()
    {
        // The obstacles cut around a point a metre above themselves, outside a small mesh.
        var fracture = Solid(MeshBuilder.Box(0.5f));
        fracture.fragmentCount = 15;
        // The box reaches only 0.25 up, so this centre is 0.75 above its top face, and a bias of 1
        // is the strongest pull used here.
        fracture.SetFractureCenter(new Vector3(0f, 1f, 0f));
        fracture.SetCenterBias(1f);
        Assert.Equal(15, fracture.Fragment().Count);
    }

    /// <summary>
    /// No mesh filter, a mesh without vertices, a flat quad and a lone triangle: none of them
    /// encloses a volume.
    /// </summary>
    public static TheoryData<string> Uncuttable => new() { "none", "empty", "flat", "three" };

    [Theory]
    [MemberData(nameof(Uncuttable))]
    public void A_mesh_that_cannot_be_cut_gives_an_empty_list_and_a_warning(string kind)
    {
        var go = new GameObject("plain");
        if (kind != "none")
        {
            var mesh = kind switch
            {
                "flat" => MeshBuilder.Quad(),
                "three" => new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] },
                _ => new Mesh(),
            };
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
        }
        var fracture = go.AddComponent<FractureObject>();
        // Capture starts after the setup, so the single line expected below comes from the cut
        // itself.
        using var log = Log.Capture();

        var fragments = fracture.Fragment();

        Assert.Empty(fragments);
        Assert.Empty(fracture.GetFragments());
        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.Contains("'plain'", log.Lines[0].Text);
        // A failed cut must not leave an empty root behind.
        Assert.False(fracture.fragmentRoot);
    }

    [Fact]
    public void A_seed_gives_the_same_pieces_and_leaves_the_shared_random_alone()
    {
        Random.InitState(42);
        // The cuts must draw from their own seed. Any draw from the shared generator would change
        // this state and fail the comparison after the three cuts.
        var before = Random.state;
        var a = Cut(seed: 3);
        var b = Cut(seed: 3);
        var c = Cut(seed: 4);
        Assert.Equal(before, Random.state);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        // Cuts a fresh object each time and flattens the result into one list of positions and
        // vertices. Comparing two lists therefore checks piece order, placement and shape exactly,
        // with no tolerance.
        List<Vector3> Cut(int seed)
        {
            var fracture = Solid(MeshBuilder.Cylinder());
            fracture.fragmentCount = 12;
            fracture.seed = seed;
            var points = new List<Vector3>();
            foreach (var f in fracture.Fragment())
            {
                points.Add(f.transform.localPosition);
                points.AddRange(f.GetComponent<MeshFilter>()!.sharedMesh!.vertices);
            }
            return points;
        }
    }

    [Fact]
    public void Fragments_take_the_colour_of_the_nearest_source_face()
    {
        var top = MeshBuilder.Box(1f, Color.red);
        var colors = top.colors;
        var normals = top.normals;
        // Paints by normal: vertices of the upward face turn green and the rest red, so the two
        // colours meet at the top edges.
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = normals[i].Y > 0.5f ? Color.green : Color.red;
        }
        top.colors = colors;
        var fracture = Solid(top);
        fracture.fragmentCount = 6;
        foreach (var f in fracture.Fragment())
        {
            var m = f.GetComponent<MeshFilter>()!.sharedMesh!;
            var n = m.normalData;
            var cols = m.colorData;
            for (var i = 0; i < n.Length; i++)
            {
                // The source sits unrotated at the origin, so adding the fragment's offset to the
                // vertex is enough to return to source space.
                var world = f.transform.localPosition + m.vertexData[i];
                // The normal alone is not enough, since an inner cut face may also point up. The
                // height must also be within 0.001 of the box top at 0.5. Inner faces and the Z
                // sides are not checked.
                if (n[i].Y > 0.99f && world.Y > 0.499f)
                {
                    Assert.Equal(Color.green, cols[i]);
                }
                else if (MathF.Abs(n[i].X) > 0.99f && MathF.Abs(world.X) > 0.499f)
                {
                    Assert.Equal(Color.red, cols[i]);
                }
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Every edge (by position) used once in each direction, and every vertex behind every face.</summary>
    private static void AssertClosedAndConvex(Mesh m)
    {
        // Edges are keyed by position, not index, because faces with their own normals repeat
        // corners. The positions must match bit for bit: a tiny difference between neighbouring
        // faces counts as an open edge.
        var v = m.vertexData;
        var t = m.GetIndexData(0);
        var directed = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: k = 2 pairs corner 2 with corner 0.
                var key = (v[t[i + k]], v[t[i + (k + 1) % 3]]);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((a, b), n) in directed)
        {
            // In a closed, consistently wound surface the neighbouring face runs along the shared
            // edge the other way. A missing twin means a hole, and a count above one means a
            // doubled or flipped face.
            Assert.True(n == 1 && directed.GetValueOrDefault((b, a)) == 1, $"edge {a} -> {b} is used {n} times, its twin {directed.GetValueOrDefault((b, a))}");
        }
        // Faces are flat polygons with one normal each; skinny fan triangles make noisy cross products.
        var size = m.bounds.size.Length();
        var normals = m.normalData;
        for (var i = 0; i < t.Length; i += 3)
        {
            foreach (var p in v)
            {
                // Signed distance from the face's plane, positive on the outer side. The limit
                // grows with the mesh's diagonal, so large and small pieces are held to the same
                // relative precision.
                var d = Vector3.Dot(p - v[t[i]], normals[t[i]]);
                Assert.True(d < size * 1e-4f, $"not convex: a vertex lies {d} in front of a face");
            }
        }
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. Corners X, Y and Z give
    /// 1/6, and the reverse winding gives -1/6, so parts outside the mesh cancel. This holds only
    /// for a closed mesh, and a volume of zero leaves the centroid undefined.
    /// </summary>
    private static (float volume, Vector3 centroid) MassProperties(Mesh m)
    {
        var v = m.vertexData;
        var t = m.triangles;
        var volume = 0f;
        var weighted = Vector3.Zero;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var tet = Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            volume += tet;
            // A tetrahedron's centroid is the mean of its four corners; the fourth is the origin
            // and adds nothing, hence the division by 4.
            weighted += tet * (a + b + c) / 4f;
        }
        return (volume, weighted / volume);
    }
}
