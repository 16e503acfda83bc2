namespace Game.App.Content;

/// <summary>An authored content file that cannot be used: names the file and the field so the author can fix it.</summary>
public sealed class ContentException(string file, string field, string problem)
    : Exception(field.Length == 0 ? $"Content file '{file}': {problem}" : $"Content file '{file}', field '{field}': {problem}")
{
    public string File { get; } = file;

    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
