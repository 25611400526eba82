using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>A reward tile: a picture on a back coloured by rarity, and a count.</summary>
public sealed class UIRewardItem : Behaviour
{
    public Image? rewardRarityBack;
    public Image? rewardImage;
    public Text? rewardCount;

    /// <summary>Shows the picture (if any), colours the back unless the rarity is white, and writes the count as a whole number.</summary>
    public void ConfigureImage(Sprite? sprite, Color rarity, float count)
    {
        if (sprite != null && rewardImage) rewardImage!.sprite = sprite;
        if (rarity != Color.white && rewardRarityBack) rewardRarityBack!.color = rarity;
        if (rewardCount) rewardCount!.text = ((int)count).ToString(CultureInfo.InvariantCulture);
    }
}
