/*
 * Tweens camera and material properties through their extension methods and compares the values at
 * half time, using Advance to move the clock.
 */
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.Tweening;

namespace SlideCrew.Engine.Tests.Tweening;

public class RenderingTweenTests : TweenTest
{
    [Fact]
    public void Camera_field_of_view_tweens_with_the_default_ease()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.FieldOfViewTo(76f, 1.5f);
        Advance(0.75f);
        // 16 degrees of change times 0.75 puts the camera at 72.
        Assert.Equal(60f + 16f * 0.75f, cam.fieldOfView, 3); // OutQuad at half time
        Advance(0.75f);
        Assert.Equal(76f, cam.fieldOfView);
    }

    [Fact]
    public void Material_colour_property_and_fade_tween_and_die_with_the_material()
    {
        var mat = new Material(Shader.Register("Test/Tween", 2000));
        mat.SetColor("_EmissionColor", Color.black);
        mat.color = new Color(1f, 0f, 0f, 1f);
        mat.ColorTo(new Color(1f, 1f, 0f, 1f), "_EmissionColor", 1f).SetEase(Ease.Linear);
        mat.FadeTo(0f, 1f).SetEase(Ease.Linear);
        Advance(0.5f);
        // Both tweens run on one material without disturbing each other: the named property goes
        // halfway from black, and the fade changes only alpha of the main colour.
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), mat.GetColor("_EmissionColor"));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), mat.color);
        Assert.Equal(2, mat.KillTweens());
    }
}
