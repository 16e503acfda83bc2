using Newtonsoft.Json;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Tests.Persistence;

/// <summary>Members of every kind, to pin which are written and in what order.</summary>
public class MemberOrderRecord : SaveableBase
{
    public const int Constant = 7;

    public int publicField = 1;

    [JsonProperty("renamed")]
    private string markedField = "marked";

    private int hiddenField = 2;

    public List<int> list = [];

    public string? Nested => null;

    public int ReadOnlyProperty => hiddenField * 10;

    public long AutoProperty { get; set; } = 5;

    public NestedRecord? Child { get; set; }

    internal string Marked => markedField;
}

public class NestedRecord
{
    public bool Flag { get; set; }
}

/// <summary>A record type derived from a registered one; its "$type" must be honoured.</summary>
public class VipUserData : UserData
{
    public string? Badge { get; set; }
}

/// <summary>A record holding a standard type that the save files do not allow.</summary>
public class VectorRecord : SaveableBase
{
    public System.Numerics.Vector3 Position = new(1, 2, 3);
}

/// <summary>A record whose member may hold anything; what it holds decides whether it can be written.</summary>
public class LooseRecord : SaveableBase
{
    public object? Payload;
}

/// <summary>A registered record class and one derived from it, in the same module.</summary>
public class BaseRecord : SaveableBase
{
    public int Value;
}

public class DerivedRecord : BaseRecord
{
    public string? Extra;
}
