namespace Game.App.Content;

/// <summary>A content field that may be left out; it then keeps the value its declaration gives.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute;

/// <summary>The inclusive range an authored number must lie in.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}

/// <summary>A record that checks relations between its fields after they are read; each problem names its field.</summary>
public interface IContentChecked
{
    IEnumerable<(string Field, string Problem)> Problems();
}

/// <summary>A public field that holds run-time state, not authored data.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotContentAttribute : Attribute;
