using SlideCrew.Game.Track;

namespace SlideCrew.Game.Tests.Track;

/// <summary>Where the tests find the shipped content: the copy next to the binaries, and its source.</summary>
internal static class ContentFolders
{
    /// <summary>The content the game loads (copied into the build output).</summary>
    public static string Shipped => LevelCatalogue.DefaultContentRoot;

    /// <summary>The content folder in the source tree, for rewriting generated files.</summary>
    public static string Source
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SlideCrew.sln")))
                dir = dir.Parent;
            if (dir is null)
                throw new DirectoryNotFoundException("SlideCrew.sln not found above " + AppContext.BaseDirectory);
            return Path.Combine(dir.FullName, "src", "SlideCrew.Game", "content");
        }
    }
}
