using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Navigation;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    /// <summary>Set while a virtual copy is being made: its Awake runs inside the copy and must know already.</summary>
    [ThreadStatic] private static bool s_makingVirtualCopy;

    /// <summary>Spacing of the virtual copies along world Z; they stand in a row far above the track.</summary>
    private const float VirtualDeskSpacing = 3f;

    private static readonly Vector3 VirtualDeskOrigin = new(0f, 1000f, 0f);

    static Desk() => StaticReset.Register(static () =>
    {
        virtualDesks.Clear();
        s_makingVirtualCopy = false;
    });

    [NonSerialized] private readonly List<Collider> _colliderScratch = new();
    [NonSerialized] private readonly List<Renderer> _rendererScratch = new();
    [NonSerialized] private readonly List<ParticleSystem> _particleScratch = new();

    /// <summary>Makes the copy far above the track on which the crew's navigation runs.</summary>
    public void CreateVirtualDesk()
    {
        // Reuse the slot of a copy that is gone, so a long session keeps its copies close together.
        var slot = virtualDesks.Count;
        for (var i = 0; i < virtualDesks.Count; i++)
        {
            if (!virtualDesks[i])
            {
                slot = i;
                break;
            }
        }
        GameObject copy;
        s_makingVirtualCopy = true;
        try
        {
            copy = Instantiate(gameObject, VirtualDeskOrigin + new Vector3(0f, 0f, VirtualDeskSpacing * slot), Quaternion.Identity);
        }
        finally
        {
            s_makingVirtualCopy = false;
        }
        var desk = copy.GetComponent<Desk>()!;
        desk.isVirtual = true;
        virtualDesk = desk;

        // The copies stand close together and must neither ram each other nor touch anything.
        copy.GetComponentsInChildren(true, _colliderScratch);
        for (var i = 0; i < _colliderScratch.Count; i++) _colliderScratch[i].enabled = false;
        _colliderScratch.Clear();

        // Only the walkable deck is drawn while the surface collects, so the crew walks on the deck alone;
        // after the build the copy draws nothing.
        copy.GetComponentsInChildren(true, _rendererScratch);
        var deck = desk.navMeshRenderer;
        for (var i = 0; i < _rendererScratch.Count; i++) _rendererScratch[i].enabled = _rendererScratch[i] == deck;
        var surface = copy.AddComponent<NavMeshSurface>();
        surface.collectObjects = CollectObjects.Children;
        surface.BuildNavMesh();
        if (deck != null) deck.enabled = false;
        _rendererScratch.Clear();

        // The copy never rides, bends or splashes: its rig would set its bones back to rest and its effects would step
        // (at a rate of nothing) every frame for no one.
        if (desk.m_deskRig) desk.m_deskRig!.enabled = false;
        copy.GetComponentsInChildren(true, _particleScratch);
        for (var i = 0; i < _particleScratch.Count; i++) _particleScratch[i].Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
        _particleScratch.Clear();

        if (navMeshRenderer != null) navMeshRenderer.gameObject.SetActive(false);
        if (slot < virtualDesks.Count) virtualDesks[slot] = copy;
        else virtualDesks.Add(copy);
    }
}
