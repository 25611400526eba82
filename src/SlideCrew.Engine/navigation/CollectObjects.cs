namespace SlideCrew.Engine.Navigation;

/// <summary>Which meshes a <see cref="NavMeshSurface"/> builds from.</summary>
public enum CollectObjects
{
    /// <summary>Every active mesh of the surface's scene.</summary>
    All,
    /// <summary>Meshes of the scene inside the surface's box (<see cref="NavMeshSurface.center"/>, <see cref="NavMeshSurface.size"/>).</summary>
    Volume,
    /// <summary>The surface's object and its descendants only.</summary>
    Children,
}
