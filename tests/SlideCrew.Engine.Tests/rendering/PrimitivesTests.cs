/*
 * Checks that primitives of one type share a single mesh, so changing it through one object would
 * show on the others, and that each comes ready to draw.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class PrimitivesTests : RenderingTest
{
    [Fact]
    public void Primitive_objects_share_their_mesh_and_draw_with_a_default_material()
    {
        var a = Primitives.Create(PrimitiveType.Quad);
        var b = Primitives.Create(PrimitiveType.Quad);
        Assert.Same(a.GetComponent<MeshFilter>()!.sharedMesh, b.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(new Vector3(1f, 1f, 0f), a.GetComponent<MeshRenderer>()!.localBounds.size);
        Assert.NotNull(a.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The collider depends on the shape: a quad gets a mesh collider, a cube a box.
        Assert.NotNull(a.GetComponent<MeshCollider>());
        Assert.NotNull(Primitives.Create(PrimitiveType.Cube).GetComponent<BoxCollider>());
        Assert.Equal(new Vector3(10f, 0f, 10f), Primitives.SharedMesh(PrimitiveType.Plane).bounds.size);
    }
}
