/*
 * Checks how DataFolder.Resolve picks the data folder from the option, the XDG_DATA_HOME lookup
 * and the home folder, and that it creates the result. Environment and home are passed in as
 * arguments, so the cases with a table row do not depend on the machine.
 */
using SlideCrew.Engine.Storage;
using Xunit;

namespace SlideCrew.Engine.Tests.Storage;

public sealed class DataFolderTests : StoreFixture
{
    public static TheoryData<string?, string?, string?, string> Choices => new()
    {
        // --data-dir, XDG_DATA_HOME, home -> expected folder below the test folder
        { "given", "xdg", "home", "given" },
        { null, "xdg", "home", "xdg/slidecrew" },
        { null, null, "home", "home/.local/share/slidecrew" },
        { null, "", "home", "home/.local/share/slidecrew" },
        { null, "relative/xdg", "home", "home/.local/share/slidecrew" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheFolderComesFromTheOptionThenXdgThenHomeAndIsCreated(string? given, string? xdg, string? home, string expected)
    {
        // Null, empty and relative values pass through unchanged so that Resolve itself has to
        // skip them; other names become absolute paths below the test folder.
        string? Under(string? p) => p is null or "" || p.StartsWith("relative", StringComparison.Ordinal) ? p : Path.Combine(Folder, p);

        var resolved = DataFolder.Resolve(Under(given), name => name == "XDG_DATA_HOME" ? Under(xdg) : null, Under(home));

        Assert.Equal(Path.Combine(Folder, expected), resolved);
        Assert.True(Directory.Exists(resolved));
        Assert.Empty(Directory.GetFiles(resolved));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedGivesAClearError()
    {
        var blocker = Path.Combine(Folder, "a-file");
        File.WriteAllText(blocker, "");
        // A folder cannot be created below a regular file, so this fails whatever the user's
        // rights are.
        var target = Path.Combine(blocker, "data");

        var error = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(target));
        Assert.StartsWith("Cannot create the data folder " + target, error.Message);
    }

    [Fact]
    public void NoOptionNoXdgAndNoHomeAsksForTheOption()
    {
        var error = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, _ => null, ""));
        Assert.Contains("--data-dir", error.Message);
    }
}
