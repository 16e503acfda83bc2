/*
 * Combines and tests layers as bits of one int; each method that takes a layer number goes through
 * Bit, which throws outside 0 to 31.
 */
namespace Engine.Physics;

/// <summary>A set of the 32 object layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask All => new(-1);

    public static LayerMask None => new(0);

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int value = 0;
        foreach (int layer in layers) value |= Bit(layer);
        return new LayerMask(value);
    }

    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    /// <summary>
    /// The int is read as raw bits, not as a layer number: 3 means layers 0 and 1.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>
    /// C# takes an int's shift count modulo 32, so unchecked, layer 32 would become layer 0.
    /// </summary>
    private static int Bit(int layer) =>
        layer is >= 0 and <= 31 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
}
