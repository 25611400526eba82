using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>A bone and the uniform scale it is given.</summary>
[Serializable]
public sealed class BonesScalerData
{
    public Transform? bone;
    public float scale = 1f;
}

/// <summary>
/// Rescales chosen bones of a character after every frame's animation; their direct children get the inverse,
/// so only the bone itself grows or shrinks. A scale of 0 or less (or not a number) is refused: its inverse
/// would be infinite.
/// </summary>
public sealed class BonesScaler : Behaviour
{
    public List<BonesScalerData> bonesScale = new();

    [NonSerialized] private bool _warned;

    protected override void LateUpdate()
    {
        for (var i = 0; i < bonesScale.Count; i++)
        {
            var entry = bonesScale[i];
            if (entry == null || !entry.bone) continue;
            var scale = entry.scale;
            if (!(scale > 0f) || !float.IsFinite(scale))
            {
                if (!_warned) Log.Warning($"BonesScaler on '{name}': bone '{entry.bone!.name}' has scale {scale}; only scales above 0 are used");
                _warned = true;
                continue;
            }
            var bone = entry.bone!;
            bone.localScale = Vector3.One * scale;
            var inverse = Vector3.One / scale;
            for (var c = 0; c < bone.childCount; c++) bone.GetChild(c).localScale = inverse;
        }
    }
}
