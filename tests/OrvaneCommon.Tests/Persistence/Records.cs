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
