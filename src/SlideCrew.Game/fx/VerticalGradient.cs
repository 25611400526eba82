using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Fx;

/// <summary>Colours fog and shared materials by the object's height: 0 m is the gradient's start, <see cref="maxVertical"/> its end.</summary>
public sealed class VerticalGradient : Behaviour
{
    public Gradient verticalGradient = new();
    public float maxVertical = 2400f;
    public bool affectFog;
    public List<AffectMaterial> affectedMaterials = new();

    protected override void Update() => Apply();

    /// <summary>The colour at the object's current height (a zero <see cref="maxVertical"/> reads as the end).</summary>
    public Color Evaluate()
    {
        var height = transform.position.Y;
        var t = maxVertical > 0f ? height / maxVertical : (height >= 0f ? 1f : 0f);
        return verticalGradient.Evaluate(Math.Clamp(t, 0f, 1f));
    }

    public void Apply()
    {
        var color = Evaluate();
        if (affectFog) RenderSettings.fogColor = color;
        for (var i = 0; i < affectedMaterials.Count; i++)
        {
            var affected = affectedMaterials[i];
            if (affected.material) affected.material!.SetColor(affected.colorField, color);
        }
    }
}
