namespace SlideCrew.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    /// <summary>The mesh drawn: the filter's shared mesh, or null without a filter.</summary>
    public Mesh? drawnMesh
    {
        get
        {
            if (!_filter)
            {
                _filter = GetComponent<MeshFilter>();
            }
            return _filter ? _filter.sharedMesh : null;
        }
    }

    internal override bool HasContent
    {
        get
        {
            var m = drawnMesh;
            return m != null && m.vertexCount > 0;
        }
    }

    public override Bounds localBounds
    {
        get
        {
            var m = drawnMesh;
            return m != null ? m.bounds : default;
        }
    }

    protected override int SourceVersion()
    {
        var m = drawnMesh;
        // The mesh itself may be swapped for another with the same version number.
        return m != null ? HashCode.Combine(m.GetInstanceID(), m.version) : 0;
    }
}
