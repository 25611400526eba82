using SlideCrew.Engine;
using SlideCrew.Game.Content.Racers;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Content.Templates;

/// <summary>The race scene's spawner: the desk templates, the team colours and patterns, and the nicknames and flags beside it.</summary>
public static class DeskSpawnerSetup
{
    public static DeskSpawner Create(Transform? parent)
    {
        var go = new GameObject("DeskSpawner");
        if (parent != null) go.transform.SetParent(parent, false);
        // Filled while asleep: the nickname list splits its text when it wakes.
        go.SetActive(false);
        var spawner = go.AddComponent<DeskSpawner>();
        var player = Resources.Load<GameObject>(RacerTemplates.PlayerDeskName);
        var bot = Resources.Load<GameObject>(RacerTemplates.BotDeskName);
        spawner.playerTemplate = player != null ? player.GetComponent<PlayerDesk>() : null;
        spawner.botTemplate = bot != null ? bot.GetComponent<AIDesk>() : null;
        spawner.playerColor = TeamColors.Player;
        spawner.aiColors.AddRange(TeamColors.Bots);
        spawner.colourBlindPlayerColor = TeamColors.ColourBlindPlayer;
        spawner.colourBlindAiColors.AddRange(TeamColors.ColourBlindBots);
        spawner.playerPattern = DeskPatterns.Get(DeskPatterns.Player);
        for (var i = 0; i < DeskPatterns.Bots.Length; i++) spawner.aiPatterns.Add(DeskPatterns.Get(DeskPatterns.Bots[i]));

        var names = go.AddComponent<NicknameDatas>();
        names.nicknamesRaw = NicknameText.Raw;
        names.nickExstensions.AddRange(NicknameText.Decorations);
        names.flags.AddRange(FlagImages.All);
        go.SetActive(true);
        return spawner;
    }
}
