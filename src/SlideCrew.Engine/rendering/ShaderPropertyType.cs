/*
 * Describes the properties a shader declares: each factory packs its default into one Vector4, to
 * be read according to the type tag, and Shader.Register stores the results by property id.
 */
using System.Numerics;

namespace SlideCrew.Engine.Rendering;

public enum ShaderPropertyType
{
    Color,
    Float,
    Vector,
    Texture,
}

/// <summary>A property a shader declares, with the value a material reads before it sets one.</summary>
public readonly record struct ShaderProperty(string name, ShaderPropertyType type, Vector4 defaultValue = default)
{
    public static ShaderProperty Color(string name, Color value)
        => new(name, ShaderPropertyType.Color, new Vector4(value.r, value.g, value.b, value.a));

    /// <summary>
    /// Only X carries the value, so a default of 0.5 is stored as (0.5, 0, 0, 0).
    /// </summary>
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, new Vector4(value, 0f, 0f, 0f));

    public static ShaderProperty Vector(string name, Vector4 value) => new(name, ShaderPropertyType.Vector, value);

    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyType.Texture);
}
