using System.Numerics;

namespace SlideCrew.Engine.UI;

/// <summary>One graphic under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    public Graphic? graphic;

    public Vector2 screenPosition;

    /// <summary>Sorting order of the hit's canvas.</summary>
    public int sortingOrder;

    /// <summary>Place in the hit list, 0 for the topmost.</summary>
    public int index;

    public readonly bool isValid => gameObject;
}
