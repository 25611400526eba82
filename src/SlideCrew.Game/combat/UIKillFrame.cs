/*
 * Fills in a kill's picture and line before switching its object on, so old content does not show.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Combat;

/// <summary>The frame that names a kill: a picture and a line.</summary>
public class UIKillFrame : Behaviour
{
    public Image? killImg;
    public Text? killText;

    public void RefreshFrame(Sprite? newSprite, string newKillText)
    {
        // Without a sprite the frame is hidden and its previous picture and text stay unchanged.
        if (!newSprite)
        {
            Log.Error("Try set NULLed sprite");
            gameObject.SetActive(false);
            return;
        }
        if (killImg) killImg.sprite = newSprite;
        if (killText) killText.text = newKillText;
        gameObject.SetActive(true);
    }
}
