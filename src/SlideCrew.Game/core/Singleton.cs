using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// The base of a manager component that is found or created on demand. The first instance created
/// registers itself in the type's scene-instance slot; later ones leave the registration as it is.
/// A registered instance that has been destroyed reads as none, so the next lookup searches again;
/// a new host empties the slot.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private const string Suffix = " (Singleton)";

    /// <summary>Whether the instance's root object survives scene loads.</summary>
    public bool dontDestroyObject;

    private static readonly SceneInstance<T> Instance = new();

    static Singleton() => StaticReset.Register(static () => checkedOnScene = null);

    /// <summary>The registered instance (none when it was destroyed).</summary>
    public static T? instance => Instance.value;

    /// <summary>Name of the active scene at the last lookup.</summary>
    public static string? checkedOnScene { get; private set; }

    /// <summary>The instance, found in the loaded scenes if none is registered yet; may be none.</summary>
    public static T? Get => Lookup(false);

    /// <summary>The instance; one is created when none exists.</summary>
    public static T GetForce => Lookup(true)!;

    protected override void Awake() => OnCreated();

    /// <summary>The creation step: registers the first instance. Subclasses extend it and call the base first.</summary>
    protected virtual void OnCreated()
    {
        if (instance) return;
        Instance.Claim((T)this);
        gameObject.name += Suffix;
        if (dontDestroyObject) DontDestroyOnLoad(transform.root.gameObject);
    }

    protected override void OnDestroy() => Instance.Release((T)this);

    private static T? Lookup(bool create)
    {
        if (!instance)
        {
            var found = FindObjectOfType<T>();
            if (found)
            {
                Instance.Claim(found!);
            }
            else if (create)
            {
                var go = new GameObject(typeof(T).Name + Suffix);
                // Awake registers it (and would add the suffix a second time): take the name back.
                Instance.Claim((T)go.AddComponent(typeof(T)));
                go.name = typeof(T).Name + Suffix;
                DontDestroyOnLoad(go);
            }
        }
        checkedOnScene = SceneManager.GetActiveScene().name;
        return instance;
    }
}
