using SlideCrew.Game.Content.Data;

namespace SlideCrew.Game.Track;

/// <summary>
/// The level content cannot give a single playable level (no file, unreadable file, or every
/// record refused). The game cannot start a race: it shows this message once and stops.
/// </summary>
public sealed class LevelCatalogueException : Exception
{
    public LevelCatalogueException() : this("The level catalogue has no playable level.") { }

    public LevelCatalogueException(string message) : this(message, []) { }

    public LevelCatalogueException(string message, Exception innerException) : base(message, innerException)
    {
        problems = [];
    }

    public LevelCatalogueException(string message, IReadOnlyList<ContentProblem> problems) : base(message)
    {
        this.problems = problems;
    }

    /// <summary>Every problem found while loading, in file order.</summary>
    public IReadOnlyList<ContentProblem> problems { get; }
}
