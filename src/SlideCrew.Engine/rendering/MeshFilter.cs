namespace SlideCrew.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    [NonSerialized] private bool _ownsMesh;

    /// <summary>The mesh as given, possibly shared with other filters.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own copy of the shared mesh, made on first access (edits then touch no one else).</summary>
    public Mesh? mesh
    {
        get
        {
            if (!_ownsMesh && _sharedMesh != null)
            {
                _sharedMesh = _sharedMesh.Copy(_sharedMesh.name + " Instance");
                _ownsMesh = true;
            }
            else if (_sharedMesh == null)
            {
                _sharedMesh = new Mesh();
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set => sharedMesh = value;
    }
}
