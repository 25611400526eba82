/*
 * Stores a rectangle as a corner and a size, and derives its edges, corners and centre from those
 * four floats on each read. Setters write back to the same fields: position and center move the
 * rectangle at constant size, while the edge setters, and min and max built on them, resize it
 * with the opposite edge fixed. Contains, Overlaps and the equality members work on these values
 * alone.
 */
using System.Numerics;

namespace SlideCrew.Engine;

/// <summary>2D rectangle from a corner (x, y) and a size; y grows upwards in screen and texture space.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>
    /// Nothing normalises or checks these; a negative width or height is kept, puts xMax below xMin
    /// (or yMax below yMin), and makes Contains false for every point.
    /// </summary>
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect zero => default;

    /// <summary>
    /// Corners (1, 2) and (4, 6) give width 3 and height 4; swapped corners give a negative size.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.X;
            y = value.Y;
        }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.X;
            height = value.Y;
        }
    }

    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set
        {
            x = value.X - width * 0.5f;
            y = value.Y - height * 0.5f;
        }
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            // Uses the edge setters, so the size changes too; position moves the same corner
            // without resizing.
            xMin = value.X;
            yMin = value.Y;
        }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.X;
            yMax = value.Y;
        }
    }

    /// <summary>Left edge; setting it keeps the right edge.</summary>
    public float xMin
    {
        readonly get => x;
        set
        {
            // Must be read before x changes, since xMax is x + width. With x 2 and width 8,
            // setting 5 gives right 10 and width 5.
            var right = xMax;
            x = value;
            width = right - x;
        }
    }

    /// <summary>Bottom edge; setting it keeps the top edge.</summary>
    public float yMin
    {
        readonly get => y;
        set
        {
            var top = yMax;
            y = value;
            height = top - y;
        }
    }

    public float xMax
    {
        readonly get => x + width;
        // x stays put, so a value left of it makes the width negative.
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    /// <summary>True when the point lies inside, min edges included and max edges excluded.</summary>
    public readonly bool Contains(Vector2 point)
        => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>
    /// Z is ignored.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>True when the two rectangles share some area.</summary>
    public readonly bool Overlaps(Rect other)
        => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static bool operator ==(Rect p, Rect q) => p.Equals(q);
    public static bool operator !=(Rect p, Rect q) => !p.Equals(q);
    /// <summary>
    /// Exact float comparison without tolerance; a NaN field makes a rectangle unequal even to
    /// itself.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})";
}
