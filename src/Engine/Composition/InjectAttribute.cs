namespace Engine.Composition;

/// <summary>
/// Marks what the container fills: methods (e.g. <c>Construct(...)</c>), fields and properties of objects it
/// injects, the constructor to use when a type has several, and optional constructor or method parameters.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Constructor | AttributeTargets.Parameter)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>When nothing is bound, leave the member alone (or pass null/default) instead of failing.</summary>
    public bool Optional { get; init; }
}
