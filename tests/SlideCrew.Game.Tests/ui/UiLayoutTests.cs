using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Tests.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Tests.UI;

/// <summary>The UI root's canvas at window shapes: the portrait layout stays whole and readable.</summary>
public class UiLayoutTests : GameTest
{
    [Theory]
    [InlineData(540, 960, 540f, 960f)]
    [InlineData(1080, 1920, 540f, 960f)]
    [InlineData(1280, 720, 1706.7f, 960f)] // landscape widens the canvas; it is never a strip a few hundred units tall
    [InlineData(400, 960, 540f, 1296f)]
    public void The_canvas_always_holds_the_whole_reference_layout(int width, int height, float canvasWidth, float canvasHeight)
    {
        Screen.SetSize(width, height);
        try
        {
            CoreController.Init();
            host.Tick(1f / 60f);
            var canvas = UIController.get!.GetComponent<Canvas>()!;
            var size = canvas.rectTransform!.rect.size;
            Assert.Equal(canvasWidth, size.X, 0);
            Assert.Equal(canvasHeight, size.Y, 0);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }
}
