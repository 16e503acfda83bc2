namespace OrvaneCommon.SaveSystem;

/// <summary>
/// Bounds checked before and while a save file is parsed, far above anything the game writes (a record is a few
/// hundred bytes, its types nest two deep). A file over any of them is unreadable, like a file that does not parse.
/// </summary>
public static class SaveLimits
{
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Nesting of JSON objects and arrays.</summary>
    public const int MaxDepth = 64;

    /// <summary>Length of a "$type" value, module name included.</summary>
    public const int MaxTypeNameLength = 1024;

    /// <summary>Generic arguments and array ranks inside one type name.</summary>
    public const int MaxTypeNesting = 8;
}
