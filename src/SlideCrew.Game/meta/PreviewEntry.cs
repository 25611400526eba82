using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>How one object is framed for its preview: camera tilt, extra distance and offset.</summary>
public sealed class PreviewEntry
{
    public GameObject? template;

    /// <summary>Camera tilt in degrees.</summary>
    public float angle;

    /// <summary>Extra camera distance in metres.</summary>
    public float addDistance;

    /// <summary>Camera offset in metres, used with the custom camera.</summary>
    public Vector3 addOffset;

    public void CopyFrom(PreviewEntry other)
    {
        template = other.template;
        angle = other.angle;
        addDistance = other.addDistance;
        addOffset = other.addOffset;
    }

    public void Clear()
    {
        template = null;
        angle = 0f;
        addDistance = 0f;
        addOffset = Vector3.Zero;
    }
}
