/*
 * Opens a KeyValueStore twice on one data folder to pin down that a single store holds it at a
 * time.
 */
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Engine.Tests.Storage;

public sealed class StoreLockTests : StoreFixture
{
    [Fact]
    public void ASecondOpenOfTheSameFolderIsRefusedUntilTheFirstIsDisposed()
    {
        var first = KeyValueStore.Open(Folder);
        first.SetInt("a", 1);

        var refused = Assert.Throws<StoreLockedException>(() => KeyValueStore.Open(Folder));
        Assert.Equal("Another SlideCrew is already running with data folder " + Path.GetFullPath(Folder), refused.Message);
        // A refused open must leave the running store alone.
        first.SetInt("a", 2);

        first.Dispose();
        // Opens only because Dispose gave up the lock; reading 2 shows the write made after the
        // refusal was kept.
        using var second = KeyValueStore.Open(Folder);
        Assert.Equal(2, second.GetInt("a"));
    }

    [Fact]
    public void TheSameFolderReachedByAnotherSpellingIsStillLocked()
    {
        using var first = KeyValueStore.Open(Folder);
        // Spells the folder as Folder/sub/../, so a lock keyed on the raw string would miss the
        // match.
        var other = Path.Combine(Folder, "sub", "..") + Path.DirectorySeparatorChar;
        Assert.Throws<StoreLockedException>(() => KeyValueStore.Open(other));
    }
}
