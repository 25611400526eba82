/*
 * Builds scene objects, wakes their components and answers lookups up, down and within the
 * hierarchy. Public construction runs through a shell step that makes and registers the object
 * asleep, then places it among its scene's roots and adds the requested components. Activity is
 * held twice, as the object's own switch and as a cached result for the whole parent chain;
 * SetActive works out the second and hands it to Lifecycle. Lookups read the component list
 * directly and pass over destroyed entries, so that list, the flags and the owner scene must stay
 * in step.
 */
namespace SlideCrew.Engine;

/// <summary>A node of the scene graph: a name, a layer, an active switch, a transform and components.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// In the order added. The constructor puts the transform in first, so
    /// GetComponent&lt;Component&gt;() returns the transform.
    /// </summary>
    [NonSerialized] internal readonly List<Component> components = new(4);
    [NonSerialized] internal Scene owner;
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] internal bool activeSelfValue = true;
    /// <summary>
    /// Cached result for the whole parent chain: an object switched on under an inactive parent has
    /// activeSelfValue true and this false.
    /// </summary>
    [NonSerialized] internal bool activeInHierarchyValue;

    /// <summary>Enabled components with OnBecameVisible or OnBecameInvisible; kept by the lifecycle.</summary>
    [NonSerialized] internal int visibilityListeners;

    private string _name;

    public Transform transform { get; }

    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public override string name { get => _name; set => _name = value ?? ""; }

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, typeof(Transform)) { }

    public GameObject(string name, params Type[] componentTypes) : this(name, typeof(Transform), componentTypes) { }

    /// <summary>
    /// The type in transformType becomes the object's one transform, while componentTypes go
    /// through AddComponent(Type), which throws for a Transform type.
    /// </summary>
    private GameObject(string name, Type transformType, Type[]? componentTypes = null) : this(name, transformType, shell: true)
    {
        owner.AddRoot(this);
        // Set before the components are added, because AddComponent wakes a component at once only
        // when this is true. Objects in an asset scene stay asleep.
        activeInHierarchyValue = !owner.IsAsset;
        if (componentTypes != null)
            foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>A shell for the copier: registered, in no hierarchy yet, asleep until the copy is placed.</summary>
    internal GameObject(string name, Type transformType, bool shell)
    {
        _name = name;
        owner = World.CreationScene;
        transform = (Transform)Activator.CreateInstance(transformType)!;
        transform.Attach(this);
        components.Add(transform);
        activeInHierarchyValue = false;
        World.Register(this);
    }

    /// <summary>
    /// Unlike AddComponent, this never calls Lifecycle.Activate, so waking the component is left to
    /// the caller.
    /// </summary>
    internal void AddComponentShell(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    /// <summary>Creates an object whose transform is of a derived kind (the UI's rect transform).</summary>
    public static GameObject WithTransform<TTransform>(string name) where TTransform : Transform, new()
        => new(name, typeof(TTransform));

    public bool activeSelf => activeSelfValue;

    /// <summary>
    /// The destroyed test makes a destroyed object read as inactive even while its cached flag is
    /// still true.
    /// </summary>
    public bool activeInHierarchy => activeInHierarchyValue && !destroyed;

    /// <summary>The scene the object belongs to.</summary>
    public Scene scene => owner;

    /// <summary>
    /// Ordinal comparison, so "player" does not match "Player".
    /// </summary>
    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfValue == value) return;
        activeSelfValue = value;
        var parent = transform.parent;
        // A root has no parent to ask, so it counts as under an active one unless its scene holds
        // assets. With an inactive parent, SetActive(true) stores the switch but passes false on.
        var parentActive = parent != null ? parent.gameObject.activeInHierarchyValue : !owner.IsAsset;
        Lifecycle.SetHierarchyActive(this, parentActive && value);
    }

    // ---- components ---------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transforms are refused because the constructor has already given the object its own.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'");
        component.Attach(this);
        components.Add(component);
        // Comes after the attach and the list entry, so a hook run by the activation can already
        // find the component on its object.
        if (activeInHierarchyValue) Lifecycle.Activate(component);
        return component;
    }

    /// <summary>
    /// T may be an interface or a base class; the earliest added match wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].destroyed) return list[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>
    /// Empties the caller's list before filling it, so one list can be reused between calls.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => FindInChildren<T>(this, includeInactive);

    /// <summary>
    /// Depth first, own components before children: if child 0 has a match only in a grandchild and
    /// child 1 has one itself, the grandchild's is returned. An inactive object ends the search of
    /// its whole subtree unless includeInactive is set.
    /// </summary>
    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var tr = go.transform;
        for (var i = 0; i < tr.childCount; i++)
        {
            var found = FindInChildren<T>(tr.GetChild(i).gameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared here and not in the recursive helper, which appends at each level and would
        // otherwise lose earlier matches.
        results.Clear();
        CollectInChildren(this, includeInactive, results);
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) results.Add(t);
        var tr = go.transform;
        for (var i = 0; i < tr.childCount; i++) CollectInChildren(tr.GetChild(i).gameObject, includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Moves on to the parent instead of stopping, since an inactive object can still have
            // active ancestors.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Results run from this object outwards, nearest ancestor first.
    /// </summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T c && !list[i].destroyed) results.Add(c);
        }
        return results.ToArray();
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.FindWithTag(tag);

    public static GameObject? FindWithTag(string tag)
    {
        // Collects every match only to take the first; null when the tag finds nothing.
        var all = World.FindWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    internal void MoveToScene(Scene target)
    {
        if (owner == target) return;
        // Only parentless objects are in a root list, and this must run while owner is still the
        // old scene. A child keeps its parent and touches neither list.
        if (transform.parent == null) owner.RemoveRoot(this);
        SetOwnerRecursive(transform, target);
        if (transform.parent == null) target.AddRoot(this);
    }

    /// <summary>
    /// Rewrites the owner of the whole subtree, inactive objects included; root lists and active
    /// flags are left to the caller.
    /// </summary>
    internal static void SetOwnerRecursive(Transform t, Scene target)
    {
        t.gameObject.owner = target;
        for (var i = 0; i < t.childCount; i++) SetOwnerRecursive(t.GetChild(i), target);
    }
}
