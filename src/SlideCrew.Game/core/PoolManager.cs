using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// Makes objects from templates through one stored, inactive copy per template: the copy is made
/// once, told through <see cref="IPooled"/>, and every later object is a copy of it. A stored copy
/// that went with its scene is made again on the next request.
/// </summary>
public static class PoolManager
{
    /// <summary>Each template's stored, inactive copy.</summary>
    public static readonly Dictionary<Object, GameObject> pooledObjects = new();

    private static readonly List<IPooled> Scratch = new();

    static PoolManager() => StaticReset.Register(pooledObjects.Clear);

    public static T? Instantiate<T>(T template) where T : Object => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>A new active object copied from the template's stored copy, as a <typeparamref name="T"/> (none if it is not one).</summary>
    public static T? Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Object
    {
        if (!template) return null;
        if (!pooledObjects.TryGetValue(template, out var stored) || !stored)
        {
            var copy = Object.Instantiate(template);
            stored = ObjectOf(copy);
            if (stored == null) return null;
            Scratch.Clear();
            stored.GetComponents(Scratch);
            for (var i = 0; i < Scratch.Count; i++) Scratch[i].Pool();
            Scratch.Clear();
            stored.SetActive(false);
            pooledObjects[template] = stored;
        }
        var made = Object.Instantiate(stored, position, rotation);
        made.SetActive(true);
        if (made is T asT) return asT;
        if (typeof(Component).IsAssignableFrom(typeof(T))) return made.GetComponent(typeof(T)) as T;
        return null;
    }

    private static GameObject? ObjectOf(Object obj) => obj switch
    {
        GameObject go => go,
        Component c => c.gameObject,
        _ => null,
    };
}
