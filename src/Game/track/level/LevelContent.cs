using Game.App.Content;

namespace Game.Track.Levels;

/// <summary>Reads the level list; each entry's "level" names a template file under content/levels.</summary>
public static class LevelContent
{
    public const string Folder = "levels";

    public static LevelSettings LoadLevelSettings(ContentReader reader)
    {
        var templates = new Dictionary<string, LevelTemplate>(StringComparer.Ordinal);
        // Inside the list a template is a name, inside its own file a record: the list gets a reader of its own.
        ContentReader listReader = reader.Fork();
        listReader.AddConverter((token, at) =>
        {
            string name = ContentReader.ReadString(token, at);
            if (name.Length == 0 || name.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')))
                throw at.Fail($"needs a level template name of letters, digits, '_' or '-', not \"{name}\"");
            if (!templates.TryGetValue(name, out LevelTemplate? template))
            {
                template = LoadTemplate(reader, name);
                templates[name] = template;
            }
            return template;
        });
        return listReader.Read<LevelSettings>(LevelSettings.File);
    }

    public static LevelTemplate LoadTemplate(ContentReader reader, string name)
    {
        LevelTemplate template = reader.Read<LevelTemplate>($"{Folder}/{name}.json");
        template.name = name;
        return template;
    }
}
