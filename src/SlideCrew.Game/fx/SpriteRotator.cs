using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>Turns its object to the main camera's rotation every frame (a billboard).</summary>
public sealed class SpriteRotator : Behaviour
{
    public Transform? cam;

    protected override void Update()
    {
        if (!cam)
        {
            var main = Camera.main;
            cam = main ? main!.transform : null;
            if (!cam) return;
        }
        transform.rotation = cam!.rotation;
    }
}
