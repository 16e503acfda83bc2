namespace Engine.Composition;

/// <summary>A composition fault: a missing or duplicate binding, a circular dependency, a missing origin.</summary>
public sealed class CompositionException : Exception
{
    public CompositionException(string message) : base(message) { }

    public CompositionException(string message, Exception inner) : base(message, inner) { }
}
