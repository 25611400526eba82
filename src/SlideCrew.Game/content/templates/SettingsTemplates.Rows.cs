/*
 * Builds the widgets that the settings pages are made of and hooks them up to the one
 * UISettingsPanel that is passed around. SettingsPanel calls Tab and Page; the page builders then
 * fill the pages with toggle, stepper, slider and key rows. Tabs and pages meet only by number: a
 * tab stores its index, while a page's place is its position in settings.pages, so pages must be
 * created in the order of TabNames. Tab and KeyRow register what they build on the panel
 * themselves, whereas Stepper and VolumeSlider hand their parts back for the caller to store and
 * wire.
 */
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Content.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Content.Templates;

/// <summary>The settings card's pieces: tabs, pages and the kinds of row on them.</summary>
public static partial class SettingsTemplates
{
    /// <summary>
    /// Shared by the slider bar and the key rows, so both read as the same kind of groove on the
    /// card.
    /// </summary>
    private static readonly Color RowShade = new(0.86f, 0.9f, 1f, 1f);

    /// <summary>A tab above the pages; pressing it shows its page.</summary>
    private static void Tab(RectTransform card, UISettingsPanel settings, int index)
    {
        var size = new Vector2(100f, 44f);
        // Subtracting 1.5 centres four tabs: indexes 0 to 3 land at x -156, -52, 52 and 156. At
        // 100 wide and 104 apart they leave gaps of 4, so a fifth tab needs a new offset and
        // pitch.
        var rect = UiKit.Rect(card, TabNames[index] + "Tab", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((index - 1.5f) * 104f, 202f), size);
        var face = rect.gameObject.AddComponent<Image>();
        face.sprite = UiSprites.Pill(size);
        // Tab 0 starts in the open colour because Page shows the first page it makes; the two
        // starting states have to agree.
        face.color = index == 0 ? UISettingsPanel.TabOpenColor : UISettingsPanel.TabClosedColor;
        var label = UiKit.Label(rect, "Label", TabNames[index], 20, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), size, bold: true);
        label.raycastTarget = false;
        // The index travels in fields of a component, since Press takes no argument and must find
        // its page from the tab object itself.
        var tab = rect.gameObject.AddComponent<UISettingsTab>();
        tab.panel = settings;
        tab.page = index;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(tab.Press);
        rect.gameObject.AddComponent<UIButtonPress>();
        // Faces are added in tab order, so a position in tabFaces equals the tab's page number.
        settings.tabFaces.Add(face);
    }

    /// <summary>A page: the card's area under the tabs (positions on it are from the card's centre); only the first starts shown.</summary>
    private static RectTransform Page(RectTransform card, UISettingsPanel settings, string name)
    {
        var page = UiKit.Stretch(card, name);
        // The count is read before this page joins the list, so it is zero for the first page
        // alone. Adding first would leave all the pages hidden.
        page.gameObject.SetActive(settings.pages.Count == 0);
        settings.pages.Add(page.gameObject);
        return page;
    }

    /// <summary>A toggle: a coloured pill (white tint when on, grey when off) with its name and its state.</summary>
    private static Button Toggle(RectTransform page, string name, string label, float y, Color color, out Text state)
    {
        var rect = UiKit.Rect(page, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), ToggleSize);
        var face = rect.gameObject.AddComponent<Image>();
        // The row's colour is drawn into the sprite, which leaves Image.color free to act as the
        // on or off tint.
        face.sprite = UiSprites.Pill(ToggleSize, color);
        // The state pill is 96 wide and centred 58 from the right edge, so it reaches 106 in; 116
        // keeps the name 10 clear of it.
        RowLabel(rect, label, 116f);
        var knob = PanelKit.Image(rect, "Knob", UiSprites.Pill(new Vector2(96f, 44f)), Color.white, new Vector2(1f, 0.5f), new Vector2(-58f, 0f), new Vector2(96f, 44f));
        knob.preserveAspect = false;
        state = UiKit.Label(knob.transform, "State", "ON", 24, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(96f, 44f), bold: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        rect.gameObject.AddComponent<UIButtonPress>();
        return button;
    }

    /// <summary>A row with a value between two arrows; returns the value's text.</summary>
    // A switch row wired to the panel: its face and state text for painting, its press flipping the switch.
    private static void Toggle(RectTransform page, string name, string label, float y, Color color, Action press, out Image? face, out Text? state)
    {
        var button = Toggle(page, name, label, y, color, out var text);
        // The other overload sets targetGraphic to the row's own Image, so this cast finds the
        // face to be tinted.
        face = button.targetGraphic as Image;
        state = text;
        button.onClick.AddListener(press);
    }

    /// <summary>
    /// Lays out a row with a value between "&lt;" and "&gt;" and returns the value's text, empty at
    /// first. It keeps no number and adds no listeners: the caller wires both arrows and stores the
    /// text so that the panel can write to it.
    /// </summary>
    private static Text Stepper(RectTransform page, string name, string label, float y, Color color, out Button down, out Button up)
    {
        var rect = UiKit.Rect(page, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), ToggleSize);
        var face = rect.gameObject.AddComponent<Image>();
        face.sprite = UiSprites.Pill(ToggleSize, color);
        // Only the arrows are buttons here, so the row's face stays out of the way of presses.
        face.raycastTarget = false;
        RowLabel(rect, label, 196f);
        var arrow = new Vector2(48f, 42f);
        // Measured from the right edge, "<" covers 190 to 142, the value 142 to 58 and ">" 58 to
        // 10. The three touch without overlapping, so widening one means moving the others; the
        // label stops at 196.
        down = PanelKit.PillButton(rect, "Down", "<", arrow, PanelKit.Blue, PanelKit.BlueLip, new Vector2(1f, 0.5f), new Vector2(-166f, 3f), 26);
        up = PanelKit.PillButton(rect, "Up", ">", arrow, PanelKit.Blue, PanelKit.BlueLip, new Vector2(1f, 0.5f), new Vector2(-34f, 3f), 26);
        return PanelKit.Title(rect, "Value", "", 24, Color.white, new Vector2(1f, 0.5f), new Vector2(-100f, 1f), new Vector2(84f, 44f));
    }

    /// <summary>A volume slider (0..1) under its caption; returns the slider, the caption through <paramref name="caption"/>.</summary>
    private static Slider VolumeSlider(RectTransform page, string name, float y, Color color, out Text caption)
    {
        var rect = UiKit.Rect(page, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(380f, 90f));
        caption = UiKit.Label(rect, "Caption", "", 24, PanelKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(380f, 32f), bold: true);
        var bar = UiKit.Rect(rect, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -16f), new Vector2(340f, 30f));
        // The bar receives the presses for the slider that sits on it, as the knob ignores them.
        UiKit.AddRounded(bar, 15f, RowShade).raycastTarget = true;
        var fillArea = UiKit.Stretch(bar, "FillArea");
        // Takes 4 off each side of the 340 by 30 bar, leaving 332 by 22; the fill's radius of 11
        // is half that height, as 15 is half the bar's.
        fillArea.sizeDelta = new Vector2(-8f, -8f);
        var fill = UiKit.Stretch(fillArea, "Fill");
        UiKit.AddRounded(fill, 11f, color);
        // The handle travels the bar's length; the finger's point along the bar is the value.
        var handleArea = UiKit.Stretch(bar, "HandleArea");
        // With stretched anchors the size adds to the parent's: 30 plus 12 gives a height of 42,
        // matching the disc. Across, the slider moves the anchors to the value, which leaves the
        // 40 as the width.
        var handle = UiKit.Rect(handleArea, "Handle", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(40f, 12f));
        var knob = handle.gameObject.AddComponent<Image>();
        knob.sprite = UiSprites.Disc(42f);
        knob.color = Color.white;
        knob.raycastTarget = false;
        PanelKit.Image(handle, "Dot", UiSprites.Disc(18f), color, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.transition = Selectable.Transition.None;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Starts full without raising onValueChanged, so building the row does not count as a
        // change of volume.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>An action's name and its two key buttons.</summary>
    private static void KeyRow(RectTransform page, UISettingsPanel settings, KeyBindings.EAction action, float y)
    {
        // The object's name is the action's label without its spaces, so a reworded label also
        // renames the row.
        var rect = PanelKit.Box(page, KeyBindings.Label(action).Replace(" ", "", StringComparison.Ordinal) + "Row", RowShade, 20f,
            new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(400f, 46f));
        var label = PanelKit.Fit(rect, "Label", KeyBindings.Label(action), 22, PanelKit.Ink, Vector2.Zero, Vector2.One, TextAnchor.MiddleLeft);
        var labelRect = (RectTransform)label.transform;
        labelRect.offsetMin = new Vector2(18f, 2f);
        // The left key reaches 230 in from the right edge, so the label ends 6 before it.
        labelRect.offsetMax = new Vector2(-236f, -2f);
        for (var slot = 0; slot < KeyBindings.Slots; slot++)
        {
            var size = new Vector2(108f, 36f);
            // Slot 0 goes left and any other slot goes right, so this placing has room for two; a
            // third would land on top of the second.
            var key = PanelKit.Box(rect, "Key" + slot, Color.white, 14f, new Vector2(1f, 0.5f), new Vector2(slot == 0 ? -176f : -62f, 0f), size, takesPresses: true);
            var text = UiKit.Label(key, "Name", "", 20, PanelKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), size, bold: true);
            var binding = key.gameObject.AddComponent<UIKeyBindingButton>();
            binding.panel = settings;
            binding.action = action;
            binding.slot = slot;
            binding.keyText = text;
            binding.face = key.GetComponent<Image>();
            var button = key.gameObject.AddComponent<Button>();
            button.targetGraphic = binding.face;
            button.onClick.AddListener(binding.Press);
            key.gameObject.AddComponent<UIButtonPress>();
            // Buttons are added slot by slot within an action, so the list runs in the order in
            // which the rows are made.
            settings.keyButtons.Add(binding);
        }
    }

    /// <summary>A row's name at its left, shrunk to fit beside what the row holds at its right.</summary>
    private static void RowLabel(RectTransform row, string text, float rightSpace)
    {
        var label = PanelKit.Fit(row, "Label", text, 28, Color.white, Vector2.Zero, Vector2.One, TextAnchor.MiddleLeft);
        var rect = (RectTransform)label.transform;
        rect.offsetMin = new Vector2(26f, 2f);
        // The label stretches over the row and is cut back by its offsets. On a 380 wide row a
        // toggle's name gets 380 - 26 - 116 = 238, a stepper's 158.
        rect.offsetMax = new Vector2(-rightSpace, -2f);
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = PanelKit.Outline;
        outline.effectDistance = new Vector2(2f, -2f);
    }
}
