namespace SlideCrew.Engine.UI;

/// <summary>Padding inside a layout group's rect, in canvas units.</summary>
[Serializable]
public struct RectOffset
{
    public int left, right, top, bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly int horizontal => left + right;

    public readonly int vertical => top + bottom;
}
