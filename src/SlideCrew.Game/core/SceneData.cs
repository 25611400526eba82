using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>An authored description of one scene, with two stored values keyed by its name.</summary>
[Serializable]
public sealed class SceneData
{
    public enum ESceneType
    {
        Game = 0,
        Special = 1,
    }

    public enum ELevelType
    {
        Normal = 0,
        Bonus = 1,
        Boss = 2,
    }

    public bool isInBuild;
    public ESceneType sceneType;
    public string sceneName = "";
    public int buildIndex;
    public bool bonusLevel;
    public ELevelType levelType;
    public int targetScore;

    /// <summary>True only when the stored value is exactly 1.</summary>
    public bool IsCompleted
    {
        get => PlayerPrefs.GetInt(sceneName + "_completed", 0) == 1;
        set => PlayerPrefs.SetInt(sceneName + "_completed", value ? 1 : 0);
    }

    public int maxScore
    {
        get => PlayerPrefs.GetInt(sceneName + "_maxScore", 0);
        set => PlayerPrefs.SetInt(sceneName + "_maxScore", value);
    }
}
