using System.Numerics;

namespace SlideCrew.Game.Track;

/// <summary>
/// One placement rule of a level: which track object, how many over the whole track, in packs
/// of how many, how far apart inside a pack. The working fields below the authored ones belong
/// to the track builder while it places objects.
/// </summary>
public sealed class ConfiguredCurveObject
{
    /// <summary>Name of the track object template to place (one of <see cref="TrackObjectNames"/>).</summary>
    public string curveObj = "";

    /// <summary>How many objects of this rule to place over the whole track.</summary>
    public int count;

    /// <summary>How many consecutive objects form one pack; at least 1, and at most <see cref="count"/>.</summary>
    public int packCount = 1;

    /// <summary>Distance along the track between the objects inside a pack, in metres.</summary>
    public float obstaclesStep;

    /// <summary>Whether an object of this rule may stand at the same spot as one of another rule.</summary>
    public bool canBeInSamePosWithOthers;

    // Working fields of the track builder; not authored.

    /// <summary>Distance along the track at which the next object of this rule is due.</summary>
    public float packPredictedPosition;

    /// <summary>Distance added between the end of one pack and the start of the next.</summary>
    public float packsGap;

    /// <summary>Objects of this rule still to place (objects, not packs).</summary>
    public int totalPackLeft;

    /// <summary>Objects still to place in the current pack.</summary>
    public int currentPackLeft;

    public Vector3 lastSpawnPosition;
    public Vector3 lastSamplePosition;

    /// <summary>The roll of the current pack around the track.</summary>
    public Quaternion rotOffset = Quaternion.Identity;

    /// <summary>The roll angle behind <see cref="rotOffset"/>, in degrees.</summary>
    public float angleOffset;

    /// <summary>A copy with the same authored and working values.</summary>
    public ConfiguredCurveObject Clone() => (ConfiguredCurveObject)MemberwiseClone();

    public override string ToString() => curveObj;
}
