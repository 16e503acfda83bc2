using System.Numerics;

namespace Engine.Rendering;

/// <summary>A morph target: per-vertex offsets of positions (and optionally normals) at full weight.</summary>
public sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals = null)
{
    public const float MaxWeight = 100f;

    /// <summary>The same shape for the base mesh's stand-in (<see cref="Mesh.LowDetail"/>), so a far runner is drawn coarse but just as round.</summary>
    public BlendShape? LowDetail { get; init; }

    /// <summary>
    /// Writes base + delta × weight / 100 into <paramref name="destination"/>; the weight is clamped to [0, 100].
    /// Arrays of other lengths than the base are a content error and throw.
    /// </summary>
    public static void Apply(ReadOnlySpan<Vector3> baseValues, ReadOnlySpan<Vector3> deltas, float weight, Span<Vector3> destination)
    {
        if (deltas.Length != baseValues.Length || destination.Length != baseValues.Length)
            throw new ArgumentException($"A blend shape needs one delta per vertex ({baseValues.Length}), got {deltas.Length}.");
        float t = Math.Clamp(weight, 0f, MaxWeight) / MaxWeight;
        for (int i = 0; i < baseValues.Length; i++) destination[i] = baseValues[i] + deltas[i] * t;
    }
}
