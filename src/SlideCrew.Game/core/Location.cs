/*
 * Awake registers the component as the scene's instance, and Init, given a level's data, then
 * switches the environments and recolours the water.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Core;

/// <summary>One environment variant built into the game scene.</summary>
[Serializable]
public sealed class LocationVariation
{
    public BalanceLevelData.ELocationType type;
    public GameObject? location;
}

/// <summary>Dresses the game scene for the current level: shows its location's environment and tints the water.</summary>
public sealed class Location : Behaviour
{
    private static readonly SceneInstance<Location> Instance = new();

    public static Location? get => Instance.value;

    public MeshRenderer? waterMeshRenderer;
    public List<LocationVariation> locationVariations = new();

    protected override void Awake() => Instance.Claim(this);

    public void Init(BalanceLevelData data)
    {
        // Every entry is visited, so variants sharing the level's type all show, and if none
        // matches, all those present are hidden.
        for (var i = 0; i < locationVariations.Count; i++)
        {
            var v = locationVariations[i];
            if (v.location) v.location.SetActive(v.type == data.locationType);
        }
        // The environments are already switched by now, so a missing renderer costs only the tint.
        if (!waterMeshRenderer)
        {
            Log.Warning("Location: no water renderer to tint");
            return;
        }
        var block = new MaterialPropertyBlock();
        // Reads the renderer's current overrides first, so writing the block back changes the
        // colour without dropping them.
        waterMeshRenderer.GetPropertyBlock(block);
        block.SetColor("_BaseColor", data.waterColor);
        waterMeshRenderer.SetPropertyBlock(block);
    }
}
