/*
 * Computes repeatable noise by hashing the four corners of the unit cell around a point through a
 * shuffled table, taking a gradient value at each corner and blending them. The table is built
 * once and only read afterwards, so Sample depends on its arguments alone.
 */
namespace Tavrel.Extensions.Math;

/// <summary>Two-dimensional gradient noise in [0, 1], repeating every 256 units.</summary>
public static class PerlinNoise
{
    private static readonly int[] perm = BuildPermutation();

    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        // Sums such as perm[xi] + yi + 1 reach 511 (255 + 255 + 1), which is why the table holds
        // the permutation twice.
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(x1, x2, v);
        // Maps -1..1 to 0..1. At whole coordinates the noise is 0, so the result there is 0.5.
        return System.Math.Clamp((n + 1f) * 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    // A fixed shuffle, so the same authored settings always give the same ground.
    private static int[] BuildPermutation()
    {
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        var random = new Random(1983);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        var doubled = new int[512];
        for (int i = 0; i < 512; i++) doubled[i] = p[i & 255];
        return doubled;
    }
}
