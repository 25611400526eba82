using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>The scene's quests: progress goes to each quest not yet complete.</summary>
public sealed class QuestHolder : Behaviour
{
    public List<Quest> m_Quests = new();

    /// <summary>Adds <paramref name="progress"/> to every incomplete quest, in list order (the last addition may overshoot).</summary>
    public void AddQuestProgress(float progress)
    {
        for (var i = 0; i < m_Quests.Count; i++)
        {
            var quest = m_Quests[i];
            if (quest == null || quest.QuestComplete) continue;
            quest.AddProgress(progress);
        }
    }
}
