namespace Game.App.Content;

/// <summary>Where in which file a value is being read, so every problem can name both.</summary>
public readonly record struct ContentCursor(string File, string Field)
{
    public ContentCursor Child(string name) => this with { Field = Field.Length == 0 ? name : Field + "." + name };

    public ContentCursor Index(int i) => this with { Field = $"{Field}[{i}]" };

    public ContentException Fail(string problem) => new(File, Field, problem);
}
