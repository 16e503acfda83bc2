namespace Sdks.Firebase;

/// <summary>Result of the dependency check; only <see cref="Available"/> means the SDK can be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

public enum ParameterKind
{
    String,
    Long,
    Double,
}

/// <summary>A Firebase event parameter: a string, a 64-bit integer or a 64-bit float.</summary>
public sealed class Parameter
{
    public Parameter(string name, string value) => (Name, Kind, StringValue) = (name, ParameterKind.String, value);

    public Parameter(string name, long value) => (Name, Kind, LongValue) = (name, ParameterKind.Long, value);

    public Parameter(string name, double value) => (Name, Kind, DoubleValue) = (name, ParameterKind.Double, value);

    public string Name { get; }

    public ParameterKind Kind { get; }

    public string? StringValue { get; }

    public long LongValue { get; }

    public double DoubleValue { get; }

    public object Value => Kind switch
    {
        ParameterKind.String => StringValue!,
        ParameterKind.Long => LongValue,
        _ => DoubleValue,
    };
}
