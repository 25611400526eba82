using System.Globalization;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The level-progression strip of the start screen: the levels of the current chapter as a row of dots, those
/// passed in <see cref="passedLevelIndicatorColor"/>, the current one taller, between this chapter's and the
/// next chapter's numbers.
/// </summary>
public sealed class UILevelProgressionPanel : Behaviour
{
    public Image? currentChapterImg;
    public Image? nextChapterImg;
    public Text? currentChapterTxt;
    public Text? nextChapterTxt;

    /// <summary>The dot every indicator copies.</summary>
    public Image? levelIndicatorTemplate;

    /// <summary>How much taller the current level's dot is.</summary>
    public float heightMultiply = 1.4f;
    public Color passedLevelIndicatorColor = new(1f, 0.84f, 0.22f, 1f);
    public Color comingLevelIndicatorColor = new(1f, 1f, 1f, 0.45f);
    public Transform? levelIndicatorsGroupParent;
    public int levelsInChapter = 5;
    public List<Image> levelIndicators = new();
    public float levelIndicatorStartHeight;

    /// <summary>Horizontal room of one dot, canvas units.</summary>
    public float indicatorSpacing = 34f;

    // The start screen comes back before every race: the strip follows the stored level each time.
    protected override void OnEnable() => Refresh();

    /// <summary>Fills the strip for the stored level (made once, recoloured on every call).</summary>
    public void Refresh()
    {
        var perChapter = Math.Max(1, levelsInChapter);
        var level = Math.Max(0, PlayerData.LevelIndex);
        var chapter = level / perChapter;
        var inChapter = level % perChapter;
        if (currentChapterTxt) currentChapterTxt!.text = (chapter + 1).ToString(CultureInfo.InvariantCulture);
        if (nextChapterTxt) nextChapterTxt!.text = (chapter + 2).ToString(CultureInfo.InvariantCulture);
        if (currentChapterImg) currentChapterImg!.color = passedLevelIndicatorColor;
        GenerateLevelIndicators(perChapter);
        for (var i = 0; i < levelIndicators.Count; i++)
        {
            var dot = levelIndicators[i];
            if (!dot) continue;
            dot.color = i <= inChapter ? passedLevelIndicatorColor : comingLevelIndicatorColor;
            if (dot.transform is RectTransform rect)
            {
                var h = levelIndicatorStartHeight * (i == inChapter ? heightMultiply : 1f);
                rect.sizeDelta = new Vector2(h, h);
            }
        }
    }

    private void GenerateLevelIndicators(int count)
    {
        if (levelIndicators.Count == count || !levelIndicatorTemplate || !levelIndicatorsGroupParent) return;
        for (var i = 0; i < levelIndicators.Count; i++)
            if (levelIndicators[i]) Destroy(levelIndicators[i].gameObject);
        levelIndicators.Clear();
        levelIndicatorTemplate!.gameObject.SetActive(false);
        for (var i = 0; i < count; i++)
        {
            var dot = Instantiate(levelIndicatorTemplate, levelIndicatorsGroupParent);
            dot.gameObject.SetActive(true);
            if (dot.transform is RectTransform rect) rect.anchoredPosition = new Vector2((i - (count - 1) * 0.5f) * indicatorSpacing, 0f);
            levelIndicators.Add(dot);
        }
    }
}
