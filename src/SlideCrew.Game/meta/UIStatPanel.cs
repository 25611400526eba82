using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Meta;

/// <summary>One stat row of an upgrade screen: an icon, the stat's display name, its value and the next level's gain.</summary>
public sealed class UIStatPanel : Behaviour
{
    public List<GameObject> icons = new();
    public Text? statName;
    public Text? statValue;
    public Text? nextLevelStatValue;
    public GameObject? lockObject;
    public GameObject? tierOutline;

    /// <summary>The display name of a stat's field name; other names pass through.</summary>
    public static string DisplayName(string name) => name switch
    {
        "addDamage" => "Damage",
        "addHealth" => "Health Points",
        "addMoveSpeed" => "Move Speed",
        "critChance" => "Critical Attack Chance",
        _ => name,
    };

    public void DrawStat(string name, string value, string nextLevelValue, int iconIndex, bool isLocked, bool outline)
    {
        for (var i = 0; i < icons.Count; i++)
        {
            if (icons[i]) icons[i].SetActive(i == iconIndex);
        }
        if (statName) statName.text = DisplayName(name);
        // A row drawn as text only before shows its values again.
        if (statValue)
        {
            statValue.gameObject.SetActive(true);
            statValue.text = value;
        }
        if (nextLevelStatValue)
        {
            nextLevelStatValue.gameObject.SetActive(true);
            nextLevelStatValue.text = "+" + nextLevelValue;
        }
        SetMarks(isLocked, outline);
    }

    public void DrawOnlyText(string text, bool isLocked, bool outline)
    {
        for (var i = 0; i < icons.Count; i++)
        {
            if (icons[i]) icons[i].SetActive(false);
        }
        if (statValue) statValue.gameObject.SetActive(false);
        if (nextLevelStatValue) nextLevelStatValue.gameObject.SetActive(false);
        if (statName) statName.text = text;
        SetMarks(isLocked, outline);
    }

    private void SetMarks(bool isLocked, bool outline)
    {
        if (lockObject) lockObject.SetActive(isLocked);
        if (tierOutline) tierOutline.SetActive(outline);
    }
}
