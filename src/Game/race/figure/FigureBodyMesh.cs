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

    public static (Mesh Round, BlendShape Slim) Create(FigureStyle style)
    {
        Mesh round = Lathe(style, style.BodyRadiusRound, style.BodyPearRound, "Figure body");
        Mesh slim = Lathe(style, style.BodyRadiusSlim, style.BodyPearSlim, "Figure body (slim)");
        var dv = new Vector3[round.VertexCount];
        var dn = new Vector3[round.VertexCount];
        for (int i = 0; i < dv.Length; i++)
        {
            dv[i] = slim.Vertices[i] - round.Vertices[i];
            dn[i] = slim.Normals[i] - round.Normals[i];
        }
        return (round, new BlendShape(SlimShapeName, dv, dn));
    }

    private static Mesh Lathe(FigureStyle style, float radius, float pear, string name)
    {
        float mid = (style.BodyBottom + style.BodyTop) / 2f, half = (style.BodyTop - style.BodyBottom) / 2f;
        var profile = new LathePoint[Rings + 1];
        for (int j = 0; j <= Rings; j++)
        {
            float a = MathF.PI * j / Rings;
            (float r, float y) = Point(a, radius, pear, mid, half);
            // Outward normal from the profile's slope, measured a little either side.
            const float d = 1e-3f;
            (float r0, float y0) = Point(a - d, radius, pear, mid, half);
            (float r1, float y1) = Point(a + d, radius, pear, mid, half);
            Vector2 tangent = new(r1 - r0, y1 - y0);
            Vector2 normal = j == 0 ? -Vector2.UnitY : j == Rings ? Vector2.UnitY : Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            profile[j] = new LathePoint(j == 0 || j == Rings ? 0f : r, y, normal, j / (float)Rings);
        }
        return Primitives.CreateLathe(profile, Segments, name);
    }

    /// <summary>Angle 0 is the bottom of the body, π its top; the pear term widens the lower half.</summary>
    private static (float Radius, float Y) Point(float angle, float radius, float pear, float mid, float half)
    {
        float up = -MathF.Cos(angle);
        return (radius * MathF.Sin(angle) * (1f - pear * up), mid + half * up);
    }
}
