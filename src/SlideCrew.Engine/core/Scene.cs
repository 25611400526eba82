namespace SlideCrew.Engine;

/// <summary>A loaded scene: its root objects, its name and an identity that is new for every load.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool isAsset = false)
    {
        this.name = name;
        this.IsAsset = isAsset;
        handle = ++s_nextHandle;
    }

    public string name { get; }

    /// <summary>Differs for every load, even of the same scene.</summary>
    public int handle { get; }

    public bool isLoaded { get; internal set; }

    /// <summary>The store of templates: objects here never wake and are never found.</summary>
    internal bool IsAsset { get; }

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal List<GameObject> Roots => _roots;

    public override string ToString() => name;
}
