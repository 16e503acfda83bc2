namespace Engine.Composition;

public sealed partial class DiContainer
{
    /// <summary>Creates the eager bindings, then the objects bound with their interfaces, each in binding order.</summary>
    internal List<object> CreateStartObjects()
    {
        var created = new Dictionary<Binding, object>();
        foreach (Binding b in Bindings)
            if (b.Eager) created[b] = b.Provide();
        var hooked = new List<object>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (Binding b in Bindings)
        {
            if (!b.Hooks) continue;
            if (!created.TryGetValue(b, out object? instance)) instance = b.Provide();
            if (seen.Add(instance)) hooked.Add(instance);
        }
        return hooked;
    }
}
