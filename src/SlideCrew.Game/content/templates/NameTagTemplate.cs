using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>
/// The bots' name tags: a screen-space canvas under the race UI with the tags' controller, and the tag every
/// new tag copies (a dark pill with the place in a gold badge, the flag and the nickname, and the board's
/// pattern swatch past its end when the board has one). Tags let every press through to the steering area.
/// </summary>
public static class NameTagTemplate
{
    /// <summary>Canvas units from a desk's point up to its tag (half of it counts again scaled with the tag).</summary>
    public static readonly Vector2 TagOffset = new(0f, 70f);

    public static ViewportPanelsController Build(Transform? parent = null)
    {
        var canvasRect = RectTransform.Create("NameTags", parent);
        var canvas = canvasRect.gameObject.AddComponent<Canvas>();
        canvas.referenceResolution = CoreRigTemplate.ReferenceResolution;
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        // Under the race UI, so panels and praise draw over the tags.
        canvas.sortingOrder = -10;
        var group = canvasRect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var controller = canvasRect.gameObject.AddComponent<ViewportPanelsController>();
        controller.viewPortPanelsParent = canvasRect;
        controller.targetCanvas = canvasRect;
        controller.globalOffset = TagOffset * 0.5f;
        controller.viewportMoveSpeed = 18f;
        controller.panelTemplate = Tag(canvasRect);
        controller.panelTemplate.gameObject.SetActive(false);
        return controller;
    }

    private static DeskViewportPanel Tag(Transform parent)
    {
        var size = new Vector2(210f, 46f);
        var rect = UiKit.At(parent, "DeskViewportPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        UiKit.AddRounded(rect, 23f, UiKit.Card);
        var tag = rect.gameObject.AddComponent<DeskViewportPanel>();
        tag.canvasGroup = group;

        var badge = UiKit.RoundedCard(rect, "Place", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(54f, 38f), 19f, UiKit.Gold);
        tag.placeText = UiKit.AddText(badge.rectTransform!, "", 20, UiKit.Ink);

        var flag = UiKit.At(rect, "Flag", new Vector2(0f, 0.5f), new Vector2(79f, 0f), new Vector2(33f, 22f)).gameObject.AddComponent<Image>();
        flag.preserveAspect = true;
        flag.raycastTarget = false;
        tag.flagIcon = flag;

        var name = UiKit.At(rect, "Nickname", new Vector2(0f, 0.5f), new Vector2(152f, 0f), new Vector2(104f, 40f));
        tag.nicknameText = UiKit.AddText(name, "", 20, Color.white, alignment: TextAnchor.MiddleLeft);
        tag.nicknameText.resizeTextForBestFit = true;
        tag.nicknameText.resizeTextMinSize = 12;
        tag.nicknameText.resizeTextMaxSize = 20;

        // The board's pattern swatch just past the pill's end; shown only for patterned boards.
        var markSize = new Vector2(DeskPatterns.MarkSize, DeskPatterns.MarkSize);
        var mark = UiKit.At(rect, "TeamMark", new Vector2(1f, 0.5f), new Vector2(DeskPatterns.MarkSize * 0.5f + 2f, 0f), markSize)
            .gameObject.AddComponent<Image>();
        mark.raycastTarget = false;
        tag.teamMark = mark;
        mark.gameObject.SetActive(false);
        return tag;
    }
}
