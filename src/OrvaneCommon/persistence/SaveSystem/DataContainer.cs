using Engine.Core;
using Engine.Platform;

namespace OrvaneCommon.SaveSystem;

/// <summary>
/// Keeps the persisted records, one per type, each in its own JSON file in the save folder. A record is read
/// (or created with defaults) when it is registered; <see cref="Save"/> writes them all back.
/// </summary>
public sealed partial class DataContainer
{
    public const string SavesFolderName = "Saves";
    public const string FileExtension = ".sav";

    // Registration order is the save order.
    private readonly Dictionary<Type, SaveableBase> registeredSaveable = [];
    private readonly Dictionary<Type, RecordFile> files = [];

    public DataContainer(string saveLocation)
    {
        SaveLocation = Path.GetFullPath(saveLocation);
    }

    public string SaveLocation { get; }

    /// <summary>The save folder inside the application's data folder.</summary>
    public static string SaveLocationIn(DataFolder dataFolder) => dataFolder.Combine(SavesFolderName);

    /// <summary>The file of a record of class <paramref name="recordClass"/>: its name without namespace, then the extension.</summary>
    public string PathOf(Type recordClass) => Path.Combine(SaveLocation, recordClass.Name + FileExtension);

    public DataContainer RegisterSaveable<T>(T saveable)
        where T : SaveableBase
    {
        ArgumentNullException.ThrowIfNull(saveable);
        if (registeredSaveable.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).FullName} already exist in container.");
        // File and type policy are fixed here, by the class registered: a file naming a derived class is read,
        // and saved back to the same file, under the same rules.
        Type recordClass = saveable.GetType();
        registeredSaveable.Add(typeof(T), saveable);
        files.Add(typeof(T), new RecordFile(PathOf(recordClass), new SaveTypeBinder(recordClass)));
        try
        {
            Load(typeof(T));
        }
        catch
        {
            // A record that cannot be saved at all (it holds a type its file could not name) is not half registered.
            registeredSaveable.Remove(typeof(T));
            files.Remove(typeof(T));
            throw;
        }
        return this;
    }

    /// <summary>The current record of type <typeparamref name="T"/>; fetch it each time, loading replaces it.</summary>
    public T GetData<T>()
        where T : SaveableBase
    {
        if (!registeredSaveable.TryGetValue(typeof(T), out SaveableBase? saveable))
            throw new KeyNotFoundException($"not found {typeof(T).FullName} in container");
        return (T)saveable;
    }

    /// <summary>
    /// Writes every record. A record that cannot be written is logged and does not stop the others; a record whose
    /// file could not be read is not written at all in this run. Never throws.
    /// </summary>
    public void Save()
    {
        foreach ((Type type, SaveableBase saveable) in registeredSaveable)
        {
            RecordFile file = files[type];
            if (file.KeptAsIs)
            {
                if (!file.SkipLogged) Log.Error($"{type.Name} is not saved in this run: '{file.Path}' could not be read, so it is left as it is.");
                file.SkipLogged = true;
                continue;
            }
            try
            {
                AtomicFile.WriteAllText(file.Path, SaveJson.Serialize(saveable, file.Types));
            }
            catch (Exception e)
            {
                // Whatever goes wrong (a full disk, a folder in the way, a refused type), the game carries on.
                Log.Error($"Could not save {type.Name} to '{file.Path}': {e.Message}");
            }
        }
    }

    /// <summary>Reads every registered record from its file again.</summary>
    public void LoadAll()
    {
        foreach (Type type in registeredSaveable.Keys.ToArray()) Load(type);
    }

    private sealed class RecordFile(string path, SaveTypeBinder types)
    {
        public string Path { get; } = path;

        public SaveTypeBinder Types { get; } = types;

        /// <summary>The file could not be read or set aside: it must not be written over in this run.</summary>
        public bool KeptAsIs { get; set; }

        public bool SkipLogged { get; set; }
    }
}
