using SlideCrew.Engine.Rendering;
using EngineMesh = SlideCrew.Engine.Rendering.Mesh;

namespace SlideCrew.Desktop.Rendering;

/// <summary>One mesh per skinned renderer that its current pose is baked into, in its local space, refreshed in place.</summary>
internal sealed class SkinnedPoses
{
    private readonly Dictionary<SkinnedMeshRenderer, EngineMesh> _poses = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> _gone = [];

    /// <summary>Bakes the renderer's pose into its own mesh and returns it.</summary>
    public EngineMesh Bake(SkinnedMeshRenderer renderer)
    {
        if (!_poses.TryGetValue(renderer, out var pose))
        {
            pose = new EngineMesh("Pose");
            _poses.Add(renderer, pose);
        }
        renderer.BakeMesh(pose);
        return pose;
    }

    /// <summary>Frees the pose meshes of destroyed renderers.</summary>
    public void Sweep()
    {
        foreach (var (renderer, pose) in _poses)
        {
            if (!renderer)
            {
                _gone.Add(renderer);
                Object.DestroyImmediate(pose);
            }
        }
        foreach (var renderer in _gone)
            _poses.Remove(renderer);
        _gone.Clear();
    }
}
