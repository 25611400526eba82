/*
 * Supplies the arithmetic that lets one generic tweener animate numbers, vectors, colours and
 * rotations. Sub turns an end value into a change, and Evaluate applies a fraction of that change
 * to the start, so progress 1 gives the end again, apart from rounding. Scale repeats such a
 * change and Add shifts a value by it. The structs hold no state; a tweener names one as its type
 * argument.
 */
using System.Numerics;

namespace SlideCrew.Engine.Tweening;

/// <summary>
/// Arithmetic of one tweenable value type, as static members so a tweener calls them without
/// boxing or virtual calls. The change from start to end is <c>Sub(end, start)</c>.
/// </summary>
internal interface ITweenMath<T>
{
    /// <summary>The value at eased progress <paramref name="t"/> (may leave [0, 1] for Back and Elastic).</summary>
    static abstract T Evaluate(T start, T change, float t);

    static abstract T Add(T value, T change);

    static abstract T Sub(T end, T start);

    /// <summary>The change taken <paramref name="times"/> times (incremental loops).</summary>
    static abstract T Scale(T change, int times);

    /// <summary>The value rounded to whole numbers (snapping).</summary>
    static abstract T Snap(T value);
}

internal readonly struct FloatTweenMath : ITweenMath<float>
{
    public static float Evaluate(float start, float change, float t) => start + change * t;
    public static float Add(float value, float change) => value + change;
    public static float Sub(float end, float start) => end - start;
    public static float Scale(float change, int times) => change * times;
    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4. The vector versions do the
    /// same per component.
    /// </summary>
    public static float Snap(float value) => MathF.Round(value);
}

internal readonly struct IntTweenMath : ITweenMath<int>
{
    /// <summary>
    /// A bare cast would cut off the fraction. Halves go away from zero: from 0 with change 5, t
    /// 0.5 gives 2.5 and so 3, and change -5 gives -3.
    /// </summary>
    public static int Evaluate(int start, int change, float t) => (int)MathF.Round(start + change * t, MidpointRounding.AwayFromZero);
    public static int Add(int value, int change) => value + change;
    public static int Sub(int end, int start) => end - start;
    public static int Scale(int change, int times) => change * times;
    public static int Snap(int value) => value;
}

internal readonly struct Vector2TweenMath : ITweenMath<Vector2>
{
    public static Vector2 Evaluate(Vector2 start, Vector2 change, float t) => start + change * t;
    public static Vector2 Add(Vector2 value, Vector2 change) => value + change;
    public static Vector2 Sub(Vector2 end, Vector2 start) => end - start;
    public static Vector2 Scale(Vector2 change, int times) => change * times;
    public static Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal readonly struct Vector3TweenMath : ITweenMath<Vector3>
{
    public static Vector3 Evaluate(Vector3 start, Vector3 change, float t) => start + change * t;
    public static Vector3 Add(Vector3 value, Vector3 change) => value + change;
    public static Vector3 Sub(Vector3 end, Vector3 start) => end - start;
    public static Vector3 Scale(Vector3 change, int times) => change * times;
    public static Vector3 Snap(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

internal readonly struct Vector4TweenMath : ITweenMath<Vector4>
{
    public static Vector4 Evaluate(Vector4 start, Vector4 change, float t) => start + change * t;
    public static Vector4 Add(Vector4 value, Vector4 change) => value + change;
    public static Vector4 Sub(Vector4 end, Vector4 start) => end - start;
    public static Vector4 Scale(Vector4 change, int times) => change * times;
    public static Vector4 Snap(Vector4 value)
        => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
}

internal readonly struct ColorTweenMath : ITweenMath<Color>
{
    public static Color Evaluate(Color start, Color change, float t) => start + change * t;
    public static Color Add(Color value, Color change) => value + change;
    public static Color Sub(Color end, Color start) => end - start;
    public static Color Scale(Color change, int times) => change * times;
    public static Color Snap(Color value) => value;
}

/// <summary>Rotations: the change is the local rotation from start to end, slerped from identity (shorter way).</summary>
internal readonly struct QuaternionTweenMath : ITweenMath<Quaternion>
{
    /// <summary>
    /// Slerp takes the fraction of the turn, and multiplying on the right applies it in the start's
    /// own axes. With a change of 90 degrees, t 0.5 turns 45 degrees and an overshooting 1.1 turns
    /// 99. Normalizing keeps rounding errors out of the result's length.
    /// </summary>
    public static Quaternion Evaluate(Quaternion start, Quaternion change, float t)
        => Quaternion.Normalize(start * Quaternion.Slerp(Quaternion.Identity, change, t));
    public static Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);
    /// <summary>
    /// Solves start * change = end, which is why the inverse stands on the left; Evaluate and Add
    /// rely on this order.
    /// </summary>
    public static Quaternion Sub(Quaternion end, Quaternion start) => Quaternion.Normalize(Quaternion.Inverse(start) * end);
    public static Quaternion Scale(Quaternion change, int times)
    {
        // Turns add up by multiplication, so three times 90 degrees gives 270. With times 0 the
        // loop is skipped and identity, meaning no change, comes back.
        var r = Quaternion.Identity;
        for (var i = 0; i < times; i++) r *= change;
        return r;
    }
    /// <summary>
    /// Rounded components would generally no longer form a unit rotation, so snapping leaves the
    /// value as it is.
    /// </summary>
    public static Quaternion Snap(Quaternion value) => value;
}
