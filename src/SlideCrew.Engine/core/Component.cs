namespace SlideCrew.Engine;

/// <summary>
/// A part of a game object. The lifecycle, as the engine runs it:
/// <list type="bullet">
/// <item><c>Awake</c>: once, when the component is added to an active object, or at its object's first activation.</item>
/// <item><c>OnEnable</c> / <c>OnDisable</c>: whenever the component becomes enabled and active in the hierarchy, or stops being so.</item>
/// <item><c>Start</c>: once, before the first <c>Update</c>, in the frame after the component was enabled.</item>
/// <item><c>FixedUpdate</c> (each fixed step), <c>Update</c>, <c>LateUpdate</c>: in creation order, only while enabled.</item>
/// <item><c>OnDestroy</c>: at destruction (deferred to the end of the frame), children before parents, only if it woke.</item>
/// </list>
/// Only components whose type overrides a per-frame hook are put in that hook's per-frame list.
/// </summary>
public abstract class Component : Object
{
    [NonSerialized] private GameObject? _gameObject;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool enabledActive;
    [NonSerialized] internal bool started;
    [NonSerialized] internal int startQueuedFrame = -1;
    [NonSerialized] internal HookSet hooks;
    [NonSerialized] internal byte listBits;

    public GameObject gameObject => _gameObject!;

    public Transform transform => _gameObject!.transform;

    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject != null) _gameObject.name = value; } }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        hooks = HookSet.For(GetType());
        SpawnCounter.Add();
    }

    /// <summary>Whether this component counts as enabled; behaviours and renderers can switch it.</summary>
    internal virtual bool IsEnabledSelf => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    // ---- hooks --------------------------------------------------------------------------------

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnParticleCollision(GameObject other) { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameInvisible() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTransformChildrenChanged() { }
    protected virtual void OnTransformParentChanged() { }
    protected virtual void OnRectTransformDimensionsChange() { }

    // ---- dispatch: the engine's subsystems call hooks through these ---------------------------

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void InvokeParticleCollision(GameObject other) => OnParticleCollision(other);
    internal void InvokeBecameVisible() => OnBecameVisible();
    internal void InvokeBecameInvisible() => OnBecameInvisible();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeChildrenChanged() => OnTransformChildrenChanged();
    internal void InvokeParentChanged() => OnTransformParentChanged();
    internal void InvokeRectDimensionsChange() => OnRectTransformDimensionsChange();

    /// <summary>Sends a hook to every live, enabled component of an object (contacts, visibility).</summary>
    internal static void ForEachEnabled(GameObject go, Action<Component> call)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.destroyed && c.enabledActive) call(c);
        }
    }
}
