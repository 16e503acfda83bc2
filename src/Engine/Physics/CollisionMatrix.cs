namespace Engine.Physics;

/// <summary>Which pairs of layers touch. Every pair does until told otherwise; the matrix is symmetric.</summary>
public sealed class CollisionMatrix
{
    private readonly int[] masks = new int[32];

    public CollisionMatrix() => Array.Fill(masks, -1);

    /// <summary>Counts the changes, so that the physics world knows to pair its shapes afresh.</summary>
    internal int Version { get; private set; }

    public bool Collides(int layerA, int layerB) => (masks[layerA] & (1 << layerB)) != 0;

    public void SetCollides(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        Version++;
        if (collide)
        {
            masks[layerA] |= 1 << layerB;
            masks[layerB] |= 1 << layerA;
        }
        else
        {
            masks[layerA] &= ~(1 << layerB);
            masks[layerB] &= ~(1 << layerA);
        }
    }

    public void Ignore(int layerA, int layerB) => SetCollides(layerA, layerB, false);

    /// <summary>The layers that <paramref name="layer"/> touches.</summary>
    public LayerMask MaskOf(int layer)
    {
        Check(layer);
        return new LayerMask(masks[layer]);
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
    }
}
