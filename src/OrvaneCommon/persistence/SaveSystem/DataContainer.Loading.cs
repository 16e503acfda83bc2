using Engine.Core;
using Engine.Platform;

namespace OrvaneCommon.SaveSystem;

public sealed partial class DataContainer
{
    private void Load(Type type)
    {
        SaveableBase saveable = registeredSaveable[type];
        string path = PathOf(saveable);
        if (!File.Exists(path))
        {
            WriteDefaults(saveable, path);
            return;
        }

        SaveableBase? loaded;
        try
        {
            loaded = Parse(File.ReadAllText(path, AtomicFile.Utf8NoBom), saveable.GetType());
        }
        catch (Exception e)
        {
            // Whatever a file holds, a bad one must never stop start-up.
            Recover(saveable, path, e.Message);
            return;
        }
        registeredSaveable[type] = loaded;
    }

    private SaveableBase Parse(string text, Type runtimeType)
    {
        // Our own types are those of the library and of the assemblies whose records we keep.
        IEnumerable<System.Reflection.Assembly> own = registeredSaveable.Values.Select(r => r.GetType().Assembly).Distinct();
        object? parsed = SaveJson.Deserialize(text, runtimeType, own);
        if (parsed is not SaveableBase record || !runtimeType.IsInstanceOfType(record))
            throw new InvalidDataException("the file holds no record");
        return record;
    }

    private void Recover(SaveableBase saveable, string path, string reason)
    {
        string aside;
        try
        {
            aside = AtomicFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the unreadable file where it is rather than write over it; defaults live in memory until the next save.
            Log.Error($"Save file '{path}' could not be read ({reason}) nor moved aside ({e.Message}); {saveable.GetType().Name} starts from defaults.");
            saveable.InitDefaultData();
            return;
        }
        Log.Error($"Save file '{path}' could not be read ({reason}); kept as '{aside}', {saveable.GetType().Name} starts from defaults.");
        WriteDefaults(saveable, path);
    }

    private void WriteDefaults(SaveableBase saveable, string path)
    {
        Directory.CreateDirectory(SaveLocation);
        saveable.InitDefaultData();
        AtomicFile.WriteAllText(path, saveable.SerializeData());
    }
}
