using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Combat;

/// <summary>The team marker under a pawn: one sprite of the list shown, all tinted with the team colour.</summary>
public sealed class UnitTypeAndColor : Behaviour
{
    public List<SpriteRenderer> renderers = new();

    public void ConfigureSprite(int index, Color colour)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var sprite = renderers[i];
            if (!sprite) continue;
            sprite.gameObject.SetActive(i == index);
            sprite.color = colour;
        }
    }
}
