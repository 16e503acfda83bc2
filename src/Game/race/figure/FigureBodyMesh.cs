using System.Numerics;
using Engine.Rendering;

namespace Game.Race.Figure;

/// <summary>
/// The figure's body: a pear-shaped lathe around the middle spine. The mesh itself is the round body; its
/// blend shape 0 ("Slim") takes it to the slim body at weight 100, so a runner that eats goes from 100 towards 0
/// and fills out.
/// </summary>
public static class FigureBodyMesh
{
    public const string SlimShapeName = "Slim";
    private const int Rings = 18;
    private const int Segments = 28;

    // Far runners are a few dozen pixels tall: a quarter of the triangles looks the same there.
    private const int CoarseRings = 9;
    private const int CoarseSegments = 14;

    public static (Mesh Round, BlendShape Slim) Create(FigureStyle style)
    {
        (Mesh round, BlendShape slim) = Create(style, Rings, Segments, "Figure body");
        (Mesh coarse, BlendShape coarseSlim) = Create(style, CoarseRings, CoarseSegments, "Figure body (coarse)");
        round.LowDetail = coarse;
        return (round, slim with { LowDetail = coarseSlim });
    }

    private static (Mesh Round, BlendShape Slim) Create(FigureStyle style, int rings, int segments, string name)
    {
        Mesh round = Lathe(style, style.BodyRadiusRound, style.BodyPearRound, rings, segments, name);
        Mesh slim = Lathe(style, style.BodyRadiusSlim, style.BodyPearSlim, rings, segments, $"{name} (slim)");
        var dv = new Vector3[round.VertexCount];
        var dn = new Vector3[round.VertexCount];
        for (int i = 0; i < dv.Length; i++)
        {
            dv[i] = slim.Vertices[i] - round.Vertices[i];
            dn[i] = slim.Normals[i] - round.Normals[i];
        }
        return (round, new BlendShape(SlimShapeName, dv, dn));
    }

    private static Mesh Lathe(FigureStyle style, float radius, float pear, int rings, int segments, string name)
    {
        float mid = (style.BodyBottom + style.BodyTop) / 2f, half = (style.BodyTop - style.BodyBottom) / 2f;
        var profile = new LathePoint[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float a = MathF.PI * j / rings;
            (float r, float y) = Point(a, radius, pear, mid, half);
            // Outward normal from the profile's slope, measured a little either side.
            const float d = 1e-3f;
            (float r0, float y0) = Point(a - d, radius, pear, mid, half);
            (float r1, float y1) = Point(a + d, radius, pear, mid, half);
            Vector2 tangent = new(r1 - r0, y1 - y0);
            Vector2 normal = j == 0 ? -Vector2.UnitY : j == rings ? Vector2.UnitY : Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            profile[j] = new LathePoint(j == 0 || j == rings ? 0f : r, y, normal, j / (float)rings);
        }
        return Primitives.CreateLathe(profile, segments, name);
    }

    /// <summary>Angle 0 is the bottom of the body, π its top; the pear term widens the lower half.</summary>
    private static (float Radius, float Y) Point(float angle, float radius, float pear, float mid, float half)
    {
        float up = -MathF.Cos(angle);
        return (radius * MathF.Sin(angle) * (1f - pear * up), mid + half * up);
    }
}
