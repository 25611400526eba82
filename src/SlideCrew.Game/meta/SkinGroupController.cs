/*
 * Shows the skin at a requested list position, hides the others and records the position used.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Audio;

namespace SlideCrew.Game.Meta;

/// <summary>One-of-many skin objects: exactly one is switched on.</summary>
public class SkinGroupController : Behaviour
{
    public List<GameObject> skins = new();
    public List<AudioClip> skinAudioShot = new();
    public int activeSkinIndex;

    public void SetSkinActive(int skinIndex)
    {
        // An empty list would make the upper bound -1, and Math.Clamp throws when it is below 0.
        if (skins.Count == 0)
        {
            Log.Error("No skins to activate: " + name);
            return;
        }
        // With three skins, 7 becomes 2 and -1 becomes 0.
        var index = Math.Clamp(skinIndex, 0, skins.Count - 1);
        activeSkinIndex = index;
        Log.Info(string.Format("Activate weapon skin : {0}, by skill:{1}", index, skinIndex));
        for (var i = 0; i < skins.Count; i++)
        {
            // Choosing an empty slot leaves the whole group off.
            if (skins[i]) skins[i].SetActive(i == index);
        }
    }
}
