/*
 * Generates prop meshes from their dimensions and keeps them in a process-wide cache. A public
 * shape method builds a key and asks Cached, which on a miss runs the builder; the builder cuts
 * the surface into quads and triangles that Quad and Tri orient outwards and append. Round shapes
 * then fetch a coarser version of themselves through the same cache. Callers with equal dimensions
 * receive the same Mesh object, so a change to it shows wherever it is used.
 */
using System.Numerics;
using Engine.Rendering;
using Tavrel.Geometry.Data;

namespace Game.Track.Levels;

/// <summary>Small flat-shaded meshes for level props, shared by every prop of a kind.</summary>
public static class PropMeshes
{
    /// <summary>
    /// The key holds the shape's name and all its dimensions; a new shape parameter must be added
    /// to the key too, or different meshes would share an entry.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = [];
    /// <summary>
    /// Must be re-entrant: building a detailed mesh calls the public method again on the same
    /// thread for its coarse version while the lock is held.
    /// </summary>
    private static readonly Lock CacheLock = new();

    public static Mesh Box(Vector3 size) => Cached($"box {size}", () => ViewerMeshes.Box(size));

    /// <summary>A frustum along y from 0 to <paramref name="height"/>; a top radius of 0 makes a cone.</summary>
    // Each shape carries a coarser stand-in the renderer draws when it is a few pixels across: most food
    // and props in view are far down the road.
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int sides = 12) =>
        Cached($"cyl {bottomRadius} {topRadius} {height} {sides}", () => WithLowDetail(BuildCylinder(bottomRadius, topRadius, height, sides),
            sides >= 10 ? () => Cylinder(bottomRadius, topRadius, height, 6) : null));

    public static Mesh Sphere(float radius, int rings = 8, int sectors = 12) =>
        Cached($"sphere {radius} {rings} {sectors}", () => WithLowDetail(BuildSphere(radius, rings, sectors),
            rings >= 6 && sectors >= 10 ? () => Sphere(radius, 4, 6) : null));

    /// <summary>A ring lying flat (a doughnut), centred on the origin.</summary>
    public static Mesh Torus(float radius, float tube, int sides = 14, int tubeSides = 8) =>
        Cached($"torus {radius} {tube} {sides} {tubeSides}", () => WithLowDetail(BuildTorus(radius, tube, sides, tubeSides),
            sides >= 10 && tubeSides >= 6 ? () => Torus(radius, tube, 7, 4) : null));

    /// <summary>
    /// Runs the factory at once rather than on first draw; null leaves the mesh without a coarse
    /// version.
    /// </summary>
    private static Mesh WithLowDetail(Mesh mesh, Func<Mesh>? low)
    {
        if (low != null) mesh.LowDetail = low();
        return mesh;
    }

    /// <summary>
    /// The entry is stored only after the build returns, so a coarse version lands in the cache
    /// before its detailed mesh, and a build that throws leaves no entry for its key.
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(key, out Mesh? mesh)) Cache[key] = mesh = build();
            return mesh;
        }
    }

    /// <summary>
    /// Each side adds a wall quad and one triangle for each cap. With a top radius of 0 the upper
    /// corners coincide, so the top cap and half of the wall are dropped as degenerate: 12 sides
    /// give 48 triangles as a cylinder and 24 as a cone.
    /// </summary>
    private static Mesh BuildCylinder(float r0, float r1, float h, int sides)
    {
        var mesh = new SimpleMesh(0);
        var centre = new Vector3(0f, h / 2f, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Ring(r0, 0f, i, sides), b = Ring(r0, 0f, i + 1, sides);
            Vector3 c = Ring(r1, h, i + 1, sides), d = Ring(r1, h, i, sides);
            Quad(mesh, a, b, c, d, centre);
            Tri(mesh, new Vector3(0f, h, 0f), d, c, -Vector3.UnitY * -1f, centre);
            Tri(mesh, Vector3.Zero, b, a, -Vector3.UnitY, centre);
        }
        return mesh.ToMesh("Cylinder");
    }

    /// <summary>
    /// In the first and last rings two corners meet at a pole, so Quad falls back to triangles and
    /// one of each pair is dropped. The default counts give 168 triangles instead of 192.
    /// </summary>
    private static Mesh BuildSphere(float radius, int rings, int sectors)
    {
        var mesh = new SimpleMesh(0);
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sectors; s++)
            {
                Vector3 a = OnSphere(radius, r, s, rings, sectors), b = OnSphere(radius, r, s + 1, rings, sectors);
                Vector3 c = OnSphere(radius, r + 1, s + 1, rings, sectors), d = OnSphere(radius, r + 1, s, rings, sectors);
                Quad(mesh, a, b, c, d, Vector3.Zero);
            }
        }
        return mesh.ToMesh("Sphere");
    }

    private static Mesh BuildTorus(float radius, float tube, int sides, int tubeSides)
    {
        var mesh = new SimpleMesh(0);
        for (int i = 0; i < sides; i++)
        {
            for (int j = 0; j < tubeSides; j++)
            {
                Vector3 a = OnTorus(radius, tube, i, j, sides, tubeSides), b = OnTorus(radius, tube, i + 1, j, sides, tubeSides);
                Vector3 c = OnTorus(radius, tube, i + 1, j + 1, sides, tubeSides), d = OnTorus(radius, tube, i, j + 1, sides, tubeSides);
                // The reference point is the middle of the tube at this segment, not the origin:
                // faces on the hole's side point towards the axis and would be turned inside out
                // if measured from the origin.
                float mid = (i + 0.5f) / sides * MathF.Tau;
                Quad(mesh, a, b, c, d, new Vector3(MathF.Cos(mid) * radius, 0f, MathF.Sin(mid) * radius));
            }
        }
        return mesh.ToMesh("Torus");
    }

    /// <summary>
    /// Callers pass i up to sides itself, which lands back on the first point apart from rounding,
    /// so no wrap-around is needed.
    /// </summary>
    private static Vector3 Ring(float r, float y, int i, int sides)
    {
        float a = i * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    /// <summary>
    /// r runs from the top pole at 0 to the bottom pole at rings; s goes round the vertical axis.
    /// </summary>
    private static Vector3 OnSphere(float radius, int r, int s, int rings, int sectors)
    {
        float polar = MathF.PI * r / rings, azimuth = MathF.Tau * s / sectors;
        return radius * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
    }

    /// <summary>
    /// j = 0 is the outer rim. With radius 1, tube 0.25 and 8 tube sides, j = 0 lies 1.25 from the
    /// axis and j = 4 lies 0.75.
    /// </summary>
    private static Vector3 OnTorus(float radius, float tube, int i, int j, int sides, int tubeSides)
    {
        float u = i * MathF.Tau / sides, v = j * MathF.Tau / tubeSides;
        float ring = radius + tube * MathF.Cos(v);
        return new Vector3(ring * MathF.Cos(u), tube * MathF.Sin(v), ring * MathF.Sin(u));
    }

    // A quad whose two halves face the same way shares its four corners: a third fewer vertices to
    // transform, which is most of a software renderer's drawing-thread work.
    private static void Quad(SimpleMesh mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        // The corners must go round the outline in order, with a to c as the diagonal. Halves that
        // are degenerate or differ by more than about 5.7 degrees (cosine 0.995) go out as
        // separate triangles with their own normals. The length tests come first, so Normalize
        // never gets a near-zero vector.
        Vector3 outward = (a + b + c + d) / 4f - inside;
        Vector3 n1 = Vector3.Cross(b - a, c - a), n2 = Vector3.Cross(c - a, d - a);
        if (n1.LengthSquared() < 1e-12f || n2.LengthSquared() < 1e-12f
            || Vector3.Dot(Vector3.Normalize(n1), Vector3.Normalize(n2)) < 0.995f)
        {
            Tri(mesh, a, b, c, outward, inside);
            Tri(mesh, a, c, d, outward, inside);
            return;
        }
        Vector3 n = Vector3.Normalize(n1 + n2);
        // Swapping b and d reverses the winding but keeps the a to c diagonal; the normal is
        // turned with it.
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, d) = (d, b);
            n = -n;
        }
        // The indices count from 0 within this quad, although the mesh may already hold others.
        // Tri adds its data in the same order, triangles before vertices, so change both together.
        mesh.AddTris([0, 1, 2, 0, 2, 3], false);
        mesh.AddVertices([a, b, c, d]);
        mesh.AddNormals([n, n, n, n]);
    }

    /// <summary>One flat triangle, wound clockwise as seen from <paramref name="outward"/>; degenerate ones are dropped.</summary>
    private static void Tri(SimpleMesh mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector3 inside)
    {
        // The cross product's length is twice the area, so triangles under about 5e-7 square units
        // are dropped, before Normalize could turn a zero vector into NaN.
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        mesh.AddTris([0, 1, 2], false);
        mesh.AddVertices([a, b, c]);
        mesh.AddNormals([n, n, n]);
    }
}
