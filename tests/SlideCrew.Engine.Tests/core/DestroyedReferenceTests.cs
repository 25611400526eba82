/*
 * Runs one scenario against several places where the engine keeps a reference to an object: store
 * it, see that it reads back, destroy it, and see that the holder now gives null. The switch sets
 * up the holder and supplies two things, the object to destroy and a delegate that reads the
 * holder, so the steps after it are the same for each case.
 */
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;

namespace SlideCrew.Engine.Tests.Core;

/// <summary>Engine-wide holders of an object read a destroyed one as none, whoever destroyed it.</summary>
public class DestroyedReferenceTests : EngineTest
{
    /// <summary>
    /// Each name selects a case in the switch below; "selection" has none of its own and takes the
    /// default branch, as would a new name without a case.
    /// </summary>
    public static TheoryData<string> Holders => new() { "sun", "skybox", "active render texture", "global texture", "selection", "pointer press" };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_destroyed_object_held_by_the_engine_reads_as_none(string holder)
    {
        Object held;
        // A delegate and not a value, because the holder must be read again after the destruction.
        Func<object?> read;
        switch (holder)
        {
            case "sun":
                var light = new GameObject("sun").AddComponent<Light>();
                // The setting holds the component while the test destroys its game object, so this
                // case also covers a component that dies with its owner.
                RenderSettings.sun = light;
                (held, read) = (light.gameObject, static () => RenderSettings.sun);
                break;
            case "skybox":
                var sky = new Material(Shader.Find(Shader.Standard)!);
                RenderSettings.skybox = sky;
                (held, read) = (sky, static () => RenderSettings.skybox);
                break;
            case "active render texture":
                var target = new RenderTexture(4, 4, 0);
                RenderTexture.active = target;
                (held, read) = (target, static () => RenderTexture.active);
                break;
            case "global texture":
                var texture = new Texture2D(2, 2);
                Shader.SetGlobalTexture("_Test", texture);
                (held, read) = (texture, static () => Shader.GetGlobalTexture("_Test"));
                break;
            case "pointer press":
                var pressed = new GameObject("pressed");
                var pointer = new PointerEventData(0) { pointerPress = pressed };
                (held, read) = (pressed, () => pointer.pointerPress);
                break;
            default:
                var selected = new GameObject("button");
                EventSystem.current.SetSelectedGameObject(selected);
                (held, read) = (selected, static () => EventSystem.current.currentSelectedGameObject);
                break;
        }
        // Shows that the holder really had the object, without which the final null would prove
        // nothing.
        Assert.NotNull(read());
        Object.DestroyImmediate(held);
        // Reference-null, not only equal to null through the engine's operator: ?. and "is null" must see it too.
        Assert.True(read() is null);
    }
}
