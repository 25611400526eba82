using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Meta;

/// <summary>
/// Puts shop skins on desks and passengers, and makes the look-alike copies the shop previews: a copy of
/// a template with its behaviours, bodies and colliders stripped before it ever wakes, so a preview
/// never joins the race.
/// </summary>
public static class ShopSkinLook
{
    public const string ShirtColorProperty = "_MainColor";
    public const string PreviewPrefix = "ShopPreview_";
    // The crew's walking deck: hidden on a live desk by the desk itself, so a stripped copy hides it too.
    private const string DeckPadName = "NavDeck";

    /// <summary>
    /// The player's chosen skins on the player's desk: the crew's shirts through the team colour, the board's
    /// pieces painted. The free skins are the team's own look, so they keep the colour the spawner gave
    /// (which follows the colour-blind option).
    /// </summary>
    public static void ApplyChosen(Desk desk)
    {
        var catalogue = Content.ShopSkinCatalogue.All;
        var crew = SkinShop.Chosen(ShopSkin.EKind.Crew, catalogue);
        if (crew != null && !crew.isDefault) desk.teamColor = crew.mainColor;
        var board = SkinShop.Chosen(ShopSkin.EKind.Desk, catalogue);
        if (board != null && !board.isDefault) PaintBoard(desk.gameObject, board);
    }

    /// <summary>The board's pieces (tail, middle, nose) and deck pad in the skin's colours.</summary>
    public static void PaintBoard(GameObject deskRoot, ShopSkin skin)
    {
        var look = deskRoot.GetComponent<DeskLook>();
        if (!look) return;
        var block = new MaterialPropertyBlock();
        var pieces = look.teamColorRenderers;
        for (var i = 0; i < pieces.Count; i++)
        {
            var accent = skin.pattern switch
            {
                ShopSkin.EPattern.TwoTone => i != 1,
                ShopSkin.EPattern.Banded => i == 1,
                _ => false,
            };
            Paint(pieces[i], DeskLook.ColorProperty, accent ? skin.accentColor : skin.mainColor, block);
        }
    }

    /// <summary>
    /// A look-alike copy of <paramref name="templateName"/> for a preview, named after the skin so every skin
    /// has a preview of its own, placed at <paramref name="at"/>; none when the template is unknown.
    /// </summary>
    public static GameObject? MakePreviewModel(ShopSkin skin, string templateName, System.Numerics.Vector3 at)
    {
        if (!Resources.TryLoad<GameObject>(templateName, out var template) || !template) return null;
        // Copied under a switched-off holder, so nothing of it wakes before it is stripped.
        var holder = new GameObject(PreviewPrefix + "Holder");
        holder.SetActive(false);
        var copy = Object.Instantiate(template, holder.transform, false);
        Renderer? shirt = null;
        var passenger = copy.GetComponent<DeskPassenger>();
        if (passenger) shirt = passenger.skinnedMeshRenderer;
        var people = copy.GetComponent<PassengerLook>();
        bool hasPeople = people;
        var deskLook = copy.GetComponent<DeskLook>();
        List<Renderer>? boardPieces = deskLook ? new List<Renderer>(deskLook.teamColorRenderers) : null;
        Strip(copy);
        copy.name = PreviewPrefix + skin.id + "_" + templateName;
        copy.transform.SetParent(null, false);
        copy.transform.position = at;
        Object.Destroy(holder);
        var block = new MaterialPropertyBlock();
        if (skin.kind == ShopSkin.EKind.Crew && shirt) Paint(shirt, ShirtColorProperty, skin.mainColor, block);
        // A live passenger draws its skin tone and trousers on waking; the copy never wakes, so it takes the first of each.
        if (hasPeople && people is not null)
        {
            if (people.skinTones.Count > 0) PaintAll(people.skinRenderers, people.skinTones[0], block);
            if (people.trouserColors.Count > 0) PaintAll(people.trouserRenderers, people.trouserColors[0], block);
        }
        var pad = copy.transform.Find(DeckPadName);
        if (pad && pad.GetComponent<Renderer>() is { } padRenderer) padRenderer.enabled = false;
        if (skin.kind == ShopSkin.EKind.Desk && boardPieces != null)
        {
            var look = copy.AddComponent<DeskLook>();
            look.teamColorRenderers.AddRange(boardPieces);
            PaintBoard(copy, skin);
        }
        return copy;
    }

    private static void Strip(GameObject root)
    {
        var behaviours = root.GetComponentsInChildren<Behaviour>(true);
        for (var i = behaviours.Length - 1; i >= 0; i--) Object.DestroyImmediate(behaviours[i]);
        var bodies = root.GetComponentsInChildren<Rigidbody>(true);
        for (var i = 0; i < bodies.Length; i++) Object.DestroyImmediate(bodies[i]);
    }

    private static void PaintAll(List<Renderer> renderers, Color color, MaterialPropertyBlock block)
    {
        for (var i = 0; i < renderers.Count; i++) Paint(renderers[i], DeskLook.ColorProperty, color, block);
    }

    private static void Paint(Renderer? renderer, string property, Color color, MaterialPropertyBlock block)
    {
        if (!renderer) return;
        renderer.GetPropertyBlock(block);
        block.SetColor(property, color);
        renderer.SetPropertyBlock(block);
    }
}
