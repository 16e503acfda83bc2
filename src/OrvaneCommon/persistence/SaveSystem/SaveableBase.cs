namespace OrvaneCommon.SaveSystem;

/// <summary>Base of every record the save container keeps; supplies the save-file serialisation.</summary>
public abstract class SaveableBase
{
    /// <summary>Fills a new record with its defaults; not run for a record read from its file.</summary>
    public virtual void InitDefaultData()
    {
    }

    /// <summary>
    /// The record's save-file text: indented JSON naming its types. Fails with a
    /// <see cref="SaveTypeNotAllowedException"/> when it holds a value its file could not be read back with.
    /// </summary>
    public string SerializeData() => SaveJson.Serialize(this, new SaveTypeBinder(GetType()));
}
