/*
 * Checks column, row and grid layout groups, the content size fitter and text measuring against
 * positions worked out by hand. Screen rects count y upwards from the bottom, while columns and
 * grids fill from the top, so expected y values are the group's height less what lies above. Most
 * tests let Frame run the layout; the row test forces a rebuild instead. The shared canvas is made
 * in the constructor, which xUnit runs anew for each test.
 */
using System.Numerics;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.UI;

public class LayoutTests : UITest
{
    private readonly Canvas _canvas;

    public LayoutTests() => _canvas = NewCanvas("C");

    /// <summary>
    /// Makes a child whose LayoutElement states its wishes to the parent group. Omitted arguments
    /// are passed on as -1, which is not a real size, so a 0 has to be given explicitly.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float prefW = -1, float prefH = -1, float minH = -1, float flexW = -1)
    {
        var rt = RectTransform.Create(name, parent);
        var le = rt.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = prefW;
        le.preferredHeight = prefH;
        le.minHeight = minH;
        le.flexibleWidth = flexW;
        return rt;
    }

    /// <summary>
    /// Compares each part to three decimals, since layout sums floats and exact equality could fail
    /// on rounding.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    [Fact]
    public void A_column_stacks_children_from_the_top_with_padding_and_spacing_and_reports_its_preferred_height()
    {
        var group = NewRect("Column", _canvas.transform, 0, 0, 300, 600);
        var column = group.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(10, 10, 20, 20);
        column.spacing = 5;
        column.childForceExpandHeight = false;
        var a = Child(group, "A", prefH: 100);
        var b = Child(group, "B", prefH: 50);
        var hidden = Child(group, "Hidden", prefH: 500);
        // An inactive child takes neither its 500 units nor a spacing gap.
        hidden.gameObject.SetActive(false);
        var c = Child(group, "C", prefH: 40, minH: 30);
        var loose = Child(group, "Loose", prefH: 70);
        // This child is left out of the stack and keeps its own size, so it adds nothing to the
        // preferred height either.
        loose.gameObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
        loose.sizeDelta = new Vector2(33, 44);

        Frame();
        // The top of A is 600 - 20 = 580, so its bottom is 480. B lies at 480 - 5 - 50 = 425 and C
        // at 425 - 5 - 40 = 380. The width is 300 less 10 on both sides.
        AssertRect(new Rect(10, 480, 280, 100), a.screenRect);
        AssertRect(new Rect(10, 425, 280, 50), b.screenRect);
        AssertRect(new Rect(10, 380, 280, 40), c.screenRect);
        Assert.Equal(new Vector2(33, 44), loose.rect.size);
        // Padding 20 + 20, heights 100 + 50 + 40 and two gaps of 5 make 240.
        Assert.Equal(240f, LayoutUtility.GetPreferredHeight(group), 3);

        // A fitter shrinks the column to what it needs; the children follow its top edge.
        group.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Frame();
        Assert.Equal(240f, group.rect.height, 3);
        // The column's bottom stays at 0 while its top drops to 240, so A now starts at 240 - 20 -
        // 100 = 120.
        AssertRect(new Rect(10, 120, 280, 100), a.screenRect);
    }

    /// <summary>
    /// The frame's layout runs only while some group or fitter is on: a panel shown after frames without one, a
    /// group switched back on, and a group whose destroyed twin leaves it alone are all laid out again.
    /// </summary>
    [Fact]
    public void Layout_follows_groups_as_panels_and_groups_come_and_go()
    {
        var panel = NewRect("Panel", _canvas.transform, 0, 0, 300, 600);
        panel.gameObject.SetActive(false);
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childForceExpandHeight = false;
        var a = Child(panel, "A", prefH: 100);
        var b = Child(panel, "B", prefH: 50);
        Frame();

        panel.gameObject.SetActive(true);
        Frame();
        // With no padding or spacing, B sits below A at 600 - 100 - 50 = 450.
        AssertRect(new Rect(0, 450, 300, 50), b.screenRect);

        // While the group is off, the new height of A must not move B. Switching it back on
        // applies the change at once in the next frame: 600 - 200 - 50 = 350.
        column.enabled = false;
        a.GetComponent<LayoutElement>()!.preferredHeight = 200;
        Frame();
        AssertRect(new Rect(0, 450, 300, 50), b.screenRect);
        column.enabled = true;
        Frame();
        AssertRect(new Rect(0, 350, 300, 50), b.screenRect);

        var other = NewRect("Other", _canvas.transform, 0, 0, 100, 100);
        other.gameObject.AddComponent<HorizontalLayoutGroup>();
        Frame();
        // Removing the second group must not stop layout for the first, so the later change of A
        // still moves B to 600 - 10 - 50 = 540.
        Object.DestroyImmediate(other.gameObject);
        a.GetComponent<LayoutElement>()!.preferredHeight = 10;
        Frame();
        AssertRect(new Rect(0, 540, 300, 50), b.screenRect);
    }

    [Fact]
    public void A_row_shares_spare_width_by_flexibility()
    {
        var group = NewRect("Row", _canvas.transform, 0, 0, 500, 100);
        var row = group.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With forced expansion off and preferred widths of 0, the whole 500 is spare and is split
        // by flexibility alone, 1 to 3: 125 and 375.
        row.childForceExpandWidth = false;
        var a = Child(group, "A", prefW: 0, flexW: 1);
        var b = Child(group, "B", prefW: 0, flexW: 3);

        // Lays out this group right away, so the rects can be read without a Frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(group);
        AssertRect(new Rect(0, 0, 125, 100), a.screenRect);
        AssertRect(new Rect(125, 0, 375, 100), b.screenRect);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 3)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2)]
    public void A_grid_fills_rows_from_the_upper_left(GridLayoutGroup.Constraint constraint, int columns)
    {
        var group = NewRect("Grid", _canvas.transform, 0, 0, 600, 600);
        var grid = group.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 200);
        grid.constraint = constraint;
        // Only the fixed column case uses this count. The flexible grid fits as many cells as the
        // width allows, 600 / 200 = 3.
        grid.constraintCount = 2;
        var cells = new RectTransform[5];
        for (var i = 0; i < cells.Length; i++) cells[i] = RectTransform.Create($"Cell{i}", group);

        Frame();
        for (var i = 0; i < cells.Length; i++)
        {
            int col = i % columns, row = i / columns;
            // Rows count down from the top, hence the subtraction. With three columns, cell 4 is
            // in column 1 of row 1, at x = 200 and y = 600 - 400 = 200.
            AssertRect(new Rect(col * 200, 600 - (row + 1) * 200, 200, 200), cells[i].screenRect);
        }
        // Integer division rounded up: 5 cells need 2 rows of three or 3 rows of two, so a partly
        // filled row counts in full.
        var rows = (cells.Length + columns - 1) / columns;
        Assert.Equal(rows * 200f, LayoutUtility.GetPreferredHeight(group), 3);
    }

    [Fact]
    public void A_text_measures_with_the_installed_measure_and_a_fitter_sizes_it()
    {
        // A simple measure makes sizes predictable: the 8 characters of the label at size 10 are
        // 80 wide and 20 tall.
        TextMetrics.measure = (text, font, size, style) => new Vector2(text.Length * size, size * 2);
        var rt = RectTransform.Create("Label", _canvas.transform);
        var text = rt.gameObject.AddComponent<Text>();
        text.text = "Level 12";
        text.fontSize = 10;
        var fitter = rt.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        Frame();
        Assert.Equal(new Vector2(80, 20), rt.rect.size);

        // Best fit picks the largest size between the limits that fits the rect.
        fitter.enabled = false;
        rt.sizeDelta = new Vector2(100, 100);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 4;
        text.resizeTextMaxSize = 40;
        // Size 12 needs 8 * 12 = 96 of the 100 width, while 13 would need 104. The height of 24 is
        // no limit here.
        Assert.Equal(12, text.ResolveFontSize(rt.rect.size));
    }
}
