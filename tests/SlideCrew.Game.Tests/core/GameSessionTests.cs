/*
 * Starts whole game sessions on a temporary data folder to check that progress is stored, that the
 * folder is locked while in use and that unusable content is reported. A session holds its folder
 * until it is disposed, so the first must end before the second starts.
 */
using SlideCrew.Engine;
using SlideCrew.Engine.Storage;
using SlideCrew.Game.Core;
using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Core;

public sealed class GameSessionTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so neither stored progress nor a lock is
    /// shared.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidecrew-session-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Also covers a folder that was never created, as that exception derives from IOException.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_run_builds_the_stored_level_keeps_progress_and_refuses_a_second_game_on_the_same_folder()
    {
        using (var session = GameSession.Start(new GameStartOptions { DataDir = _folder, Level = 3 }))
        {
            session.host.Run(5);
            Assert.True(BalanceLevelGenerator.get!.currentLevelSpline);
            Assert.True(File.Exists(Path.Combine(_folder, "logs", "slidecrew.log")));
            var second = Assert.Throws<StoreLockedException>(() => KeyValueStore.Open(_folder));
            Assert.Contains(_folder, second.Message);
        }
        // No level is given this time, so the 3 below can only come from the store.
        using var again = GameSession.Start(new GameStartOptions { DataDir = _folder });
        Assert.Equal(3, PlayerData.LevelIndex);
    }

    [Fact]
    public void A_content_folder_without_playable_levels_is_a_clear_error()
    {
        Directory.CreateDirectory(_folder);
        var e = Assert.Throws<LevelCatalogueException>(() => GameSession.Start(new GameStartOptions { Persistent = false, ContentRoot = _folder }));
        Assert.StartsWith("The level catalogue has no playable level", e.Message);
    }
}
