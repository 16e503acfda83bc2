using System.Runtime.ExceptionServices;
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

    public DataContainer(string saveLocation)
    {
        SaveLocation = Path.GetFullPath(saveLocation);
    }

    public string SaveLocation { get; }

    /// <summary>The save folder inside the application's data folder.</summary>
    public static string SaveLocationIn(DataFolder dataFolder) => dataFolder.Combine(SavesFolderName);

    public string PathOf(SaveableBase saveable) => Path.Combine(SaveLocation, saveable.GetType().Name + FileExtension);

    public DataContainer RegisterSaveable<T>(T saveable)
        where T : SaveableBase
    {
        ArgumentNullException.ThrowIfNull(saveable);
        if (registeredSaveable.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).FullName} already exist in container.");
        registeredSaveable.Add(typeof(T), saveable);
        Load(typeof(T));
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
    /// Writes every record. A record that cannot be written does not stop the others; the failures are logged
    /// and thrown together afterwards.
    /// </summary>
    public void Save()
    {
        List<Exception> failures = [];
        foreach (SaveableBase saveable in registeredSaveable.Values)
        {
            string path = PathOf(saveable);
            try
            {
                AtomicFile.WriteAllText(path, saveable.SerializeData());
            }
            catch (Exception e)
            {
                Log.Error($"Could not save {saveable.GetType().Name} to '{path}': {e.Message}");
                failures.Add(e);
            }
        }
        if (failures.Count == 1) ExceptionDispatchInfo.Throw(failures[0]);
        if (failures.Count > 1) throw new AggregateException($"{failures.Count} records could not be saved.", failures);
    }

    /// <summary>Reads every registered record from its file again.</summary>
    public void LoadAll()
    {
        foreach (Type type in registeredSaveable.Keys.ToArray()) Load(type);
    }
}
