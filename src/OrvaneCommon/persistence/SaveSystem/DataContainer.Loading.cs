using Engine.Core;
using Engine.Platform;

namespace OrvaneCommon.SaveSystem;

// Only content that cannot be parsed is corruption: it is moved aside and replaced by defaults. A file that could
// not be read at all, or not be moved aside, stays as it is; the record lives in memory only for this run.
public sealed partial class DataContainer
{
    private void Load(Type type)
    {
        SaveableBase saveable = registeredSaveable[type];
        RecordFile file = files[type];
        file.KeptAsIs = false;
        AtomicFile.RemoveStaleTemporaries(file.Path);
        if (Directory.Exists(file.Path))
        {
            KeepAsIs(type, file, "a folder is in its place");
            return;
        }
        if (!File.Exists(file.Path))
        {
            WriteDefaults(saveable, file);
            return;
        }

        string text;
        try
        {
            text = AtomicFile.ReadAllText(file.Path, SaveLimits.MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            Recover(type, file, e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAsIs(type, file, e.Message);
            return;
        }

        SaveableBase loaded;
        try
        {
            loaded = Parse(text, file.Types);
        }
        catch (Exception e)
        {
            // Whatever a file holds, a bad one must never stop start-up.
            Recover(type, file, Brief(e.Message));
            return;
        }
        registeredSaveable[type] = loaded;
    }

    private static SaveableBase Parse(string text, SaveTypeBinder types)
    {
        object? parsed = SaveJson.Deserialize(text, types);
        if (parsed is not SaveableBase record || !types.RecordType.IsInstanceOfType(record))
            throw new InvalidDataException("the file holds no record");
        return record;
    }

    private void Recover(Type type, RecordFile file, string reason)
    {
        string aside;
        try
        {
            aside = AtomicFile.MoveAside(file.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAsIs(type, file, $"{reason}; it could not be moved aside either: {e.Message}");
            return;
        }
        Log.Error($"Save file '{file.Path}' could not be read ({reason}); kept as '{aside}', {type.Name} starts from defaults.");
        WriteDefaults(registeredSaveable[type], file);
    }

    private void KeepAsIs(Type type, RecordFile file, string reason)
    {
        file.KeptAsIs = true;
        file.SkipLogged = false;
        registeredSaveable[type].InitDefaultData();
        Log.Error($"Save file '{file.Path}' could not be read ({reason}); it is left as it is and not saved in this run, {type.Name} starts from defaults.");
    }

    // The parser quotes what it refused, which in a hostile file can be a type name of megabytes.
    private static string Brief(string message) => message.Length <= 300 ? message : message[..300] + "…";

    private void WriteDefaults(SaveableBase saveable, RecordFile file)
    {
        saveable.InitDefaultData();
        string text = SaveJson.Serialize(saveable, file.Types);
        try
        {
            Directory.CreateDirectory(SaveLocation);
            AtomicFile.WriteAllText(file.Path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was there to lose: the record lives in memory and later saves try again.
            Log.Error($"Save file '{file.Path}' could not be created ({e.Message}); {saveable.GetType().Name} starts from defaults.");
        }
    }
}
