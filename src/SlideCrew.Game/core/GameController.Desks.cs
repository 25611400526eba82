using SlideCrew.Engine;
using SlideCrew.Game.Racers;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Core;

public sealed partial class GameController
{
    public DeskSpawner? deskSpawner;

    private void InitSpawner()
    {
        if (deskSpawner) deskSpawner!.Init();
        else Log.Error("Race controller: no desk spawner is set; the race has no desks");
    }

    /// <summary>
    /// Puts the player's desk at the start of the track and one bot per difficulty step ahead of it,
    /// <see cref="spawnDistanceOffset"/> apart, each bot with a nickname, a flag and a name tag.
    /// The spawner keeps every spawn distance within the track.
    /// </summary>
    public void CreateInitialDesks()
    {
        var spawner = deskSpawner;
        if (!spawner || !levelGenerator || !levelGenerator!.currentLevelSpline) return;
        var player = spawner!.SpawnPlayerDesk(spawner.SpawnSampleAt(0f));
        if (!player) return;
        if (cameraController) cameraController!.SetFollowTarget(player!.transform);
        AddSpawned(player!);
        var bots = levelGenerator.currentLevelData != null ? (int)levelGenerator.currentLevelData.difficult : 0;
        var names = NicknameDatas.Get;
        var tags = ViewportPanelsController.Get;
        for (var i = 1; i <= bots; i++)
        {
            var bot = spawner.SpawnAIDesk(spawner.SpawnSampleAt(i * spawnDistanceOffset));
            if (!bot) continue;
            AddSpawned(bot!);
            if (names)
            {
                bot!.flagSprite = names!.GetRandomFlag();
                bot.nickname = names.GetRandomNickname();
            }
            if (tags) bot!.SetViewPortPanel(tags!.CreateViewportDeskPanel(bot, false));
        }
    }

    private void AddSpawned(Desk desk)
    {
        allDesks.Add(desk);
        deskPlacements.Add(new DeskPlacement { desk = desk });
    }
}
