/*
 * Checks that world bounds follow whatever moves the drawn vertices: a parent's transform for
 * plain meshes, the bones for skinned ones. Bounds are read straight after each change, with no
 * frame in between, so they must be current on demand.
 */
using System.Numerics;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Engine.Tests.Rendering;

public class RendererBoundsTests : RenderingTest
{
    [Fact]
    public void World_bounds_follow_a_rotated_and_scaled_parent()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0f, 10f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var r = Box("child", Vector3.Zero);
        r.GetComponent<MeshFilter>()!.sharedMesh = MeshBuilder.Box(new Vector3(4f, 1f, 1f));
        r.transform.SetParent(parent.transform, false);
        r.transform.localPosition = new Vector3(1f, 0f, 0f);

        // Child centre: parent maps local X to world Y, scaled by 2. The long side (4 x 2 = 8) now runs along Y.
        var b = r.bounds;
        // The local offset of 1 doubles to 2, turns onto Y and adds to the parent's 10, giving 12.
        AssertNear(new Vector3(0f, 12f, 0f), b.center);
        AssertNear(new Vector3(2f, 8f, 2f), b.size);

        // Only the parent moves, so bounds kept from the read above would be out of date here.
        parent.transform.position = new Vector3(5f, 10f, 0f);
        AssertNear(new Vector3(5f, 12f, 0f), r.bounds.center);
    }

    [Fact]
    public void Skinned_bounds_follow_a_moved_bone_and_bake_into_local_space()
    {
        var go = new GameObject("skinned");
        var rootBone = new GameObject("root").transform;
        var tipBone = new GameObject("tip").transform;
        rootBone.SetParent(go.transform, false);
        tipBone.SetParent(go.transform, false);
        tipBone.localPosition = new Vector3(0f, 2f, 0f);

        var mesh = new Mesh("stick")
        {
            vertices = [new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 0f)],
            triangles = [0, 2, 1, 1, 2, 3],
            boneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1)],
        };
        // The bind pose has to be taken before the bone moves. It carries mesh space into the
        // bone's space, and works from the world matrix because the object still stands at the
        // origin.
        Matrix4x4.Invert(tipBone.localToWorldMatrix, out var tipBind);
        mesh.bindposes = [Matrix4x4.Identity, tipBind];
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = [rootBone, tipBone];

        AssertNear(new Vector3(1f, 2f, 0f), smr.bounds.max);
        tipBone.localPosition = new Vector3(0f, 5f, 3f);
        var moved = smr.bounds;
        // Vertex 3 at (1, 2, 0) becomes (1, 0, 0) in the tip bone's space, then (1, 5, 3) with the
        // bone moved. Vertex 0 hangs on the root bone and keeps the minimum at zero.
        AssertNear(new Vector3(1f, 5f, 3f), moved.max);
        AssertNear(Vector3.Zero, moved.min);

        go.transform.position = new Vector3(100f, 0f, 0f);
        var baked = new Mesh();
        smr.BakeMesh(baked);
        // Baked vertices are in the renderer's space: the whole object moved, so they did not.
        AssertNear(new Vector3(1f, 5f, 3f), baked.vertexData[3]);
        Assert.Equal(6, baked.GetIndexData(0).Length);
    }
}
