/*
 * Names the fixed RGBA colours, with components from 0 to 1, that content code shares.
 */
using SlideCrew.Engine;

namespace SlideCrew.Game.Content;

/// <summary>The game's bright low-poly colours.</summary>
public static class Palette
{
    public static readonly Color Tube = new(0.95f, 0.96f, 1f, 1f);
    /// <summary>
    /// Despite the name, TrackLook paints the whole outer face of the tube with this, not a stripe.
    /// </summary>
    public static readonly Color TubeStripe = new(0.2f, 0.6f, 1f, 1f);
    public static readonly Color TubeFloor = new(0.55f, 0.85f, 1f, 1f);
    public static readonly Color TubeRim = new(1f, 0.55f, 0.15f, 1f);
    public static readonly Color Barrel = new(0.85f, 0.35f, 0.15f, 1f);
    public static readonly Color BarrelRing = new(0.35f, 0.2f, 0.1f, 1f);
    public static readonly Color Gate = new(1f, 0.8f, 0.1f, 1f);
    public static readonly Color Wall = new(0.75f, 0.2f, 0.6f, 1f);
    public static readonly Color Ramp = new(0.2f, 0.85f, 0.35f, 1f);
    public static readonly Color RampEnd = new(1f, 0.45f, 0.2f, 1f);
    public static readonly Color Balloon = new(1f, 0.25f, 0.35f, 1f);
    public static readonly Color Rope = new(0.9f, 0.9f, 0.85f, 1f);
    public static readonly Color Skin = new(1f, 0.8f, 0.6f, 1f);
    public static readonly Color Shirt = new(0.25f, 0.45f, 0.95f, 1f);
    /// <summary>
    /// Alpha below 1 makes ContentKit.Lit mark the material transparent; the other colours here
    /// have alpha 1 and stay opaque.
    /// </summary>
    public static readonly Color Water = new(0.2f, 0.65f, 0.95f, 0.92f);
}
