using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Meta;

/// <summary>Random skins and colours for bots, and the player's colour.</summary>
public class SkinController : Behaviour
{
    private static readonly SceneInstance<SkinController> Instance = new();

    public static SkinController? get => Instance.value;

    public List<SkinnedMeshRenderer> allSkins = new();
    public List<Color> aiSkinColors = new();
    public Color playerColor = Color.white;

    protected override void Awake() => Instance.Claim(this);

    /// <summary>A random skin; none (with an error) when there are no skins.</summary>
    public SkinnedMeshRenderer? GetRandomSkin()
    {
        if (allSkins.Count == 0)
        {
            Log.Error("No skins to pick from");
            return null;
        }
        return allSkins[Engine.Random.Range(0, allSkins.Count)];
    }

    /// <summary>A random bot colour; the player's colour (with an error) when there are none.</summary>
    public Color GetRandomColor()
    {
        if (aiSkinColors.Count == 0)
        {
            Log.Error("No bot colours to pick from");
            return playerColor;
        }
        return aiSkinColors[Engine.Random.Range(0, aiSkinColors.Count)];
    }

    public Color GetPlayerColor() => playerColor;
}
