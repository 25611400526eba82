namespace SlideCrew.Game.Content.Data;

/// <summary>
/// One thing wrong in a content file: the file (relative to the content folder), the record
/// (empty for a fault of the whole file), the field (empty when none) and what is wrong.
/// <see cref="ToString"/> gives the line the game logs.
/// </summary>
public sealed record ContentProblem(string File, string Record, string Field, string Message)
{
    public override string ToString()
    {
        if (Record.Length == 0)
            return Field.Length == 0 ? $"{File}: {Message}" : $"{File}: field \"{Field}\": {Message}";
        return Field.Length == 0 ? $"{File}: {Record}: {Message}" : $"{File}: {Record}, field \"{Field}\": {Message}";
    }
}
