using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Box, sphere, capsule, cylinder and rounded-box meshes centred on the origin, with outward unit normals,
/// texture coordinates and clockwise fronts. One mesh per shape, size and detail is made and then shared by
/// every caller (sizes are rounded to 0.1 mm first), so many objects cost one upload. Shared meshes must not
/// be edited; take a <c>Create…</c> copy for that.
/// </summary>
public static partial class Primitives
{
    private static readonly Dictionary<Key, Mesh> Cache = [];
    private static readonly Lock CacheLock = new();

    private enum Shape { Box, Sphere, Capsule, Cylinder, RoundedBox }

    private readonly record struct Key(Shape Shape, Vector3 Size, float Extra, int Detail);

    /// <summary>Number of shared meshes made so far.</summary>
    public static int CachedCount
    {
        get { lock (CacheLock) return Cache.Count; }
    }

    public static Mesh Box(Vector3 size) => Shared(new Key(Shape.Box, Round(PositiveSize(size)), 0f, 0));

    /// <summary>A UV sphere of <paramref name="segments"/> around and half as many rings.</summary>
    public static Mesh Sphere(float radius, int segments = 24) =>
        Shared(new Key(Shape.Sphere, new Vector3(Round(Positive(radius, nameof(radius)))), 0f, Detail(segments, 6)));

    /// <summary>A capsule along y: <paramref name="height"/> is the whole length, caps included (at least twice the radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20)
    {
        float r = Round(Positive(radius, nameof(radius)));
        float h = Round(MathF.Max(Positive(height, nameof(height)), 2f * r));
        return Shared(new Key(Shape.Capsule, new Vector3(r, h, r), 0f, Detail(segments, 6)));
    }

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        float r = Round(Positive(radius, nameof(radius)));
        return Shared(new Key(Shape.Cylinder, new Vector3(r, Round(Positive(height, nameof(height))), r), 0f, Detail(segments, 3)));
    }

    /// <summary>A box whose edges and corners are rounded by <paramref name="cornerRadius"/> (at most half the smallest side), in <paramref name="cornerSteps"/> steps per eighth of a turn.</summary>
    public static Mesh RoundedBox(Vector3 size, float cornerRadius, int cornerSteps = 3)
    {
        Vector3 s = Round(PositiveSize(size));
        if (!(cornerRadius >= 0f) || float.IsInfinity(cornerRadius)) throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, "A corner radius is a finite length, 0 or more.");
        // Not Round(): it keeps sizes above zero, and a radius that rounds to nothing is the plain box.
        float r = MathF.Round(MathF.Min(cornerRadius, MathF.Min(s.X, MathF.Min(s.Y, s.Z)) / 2f) * 10000f) / 10000f;
        if (r <= 0f) return Box(s);
        return Shared(new Key(Shape.RoundedBox, s, r, Detail(cornerSteps, 1)));
    }

    public static Mesh CreateBox(Vector3 size) => Build(new Key(Shape.Box, PositiveSize(size), 0f, 0));

    public static Mesh CreateSphere(float radius, int segments = 24) =>
        Build(new Key(Shape.Sphere, new Vector3(Positive(radius, nameof(radius))), 0f, Detail(segments, 6)));

    public static Mesh CreateCapsule(float radius, float height, int segments = 20)
    {
        float r = Positive(radius, nameof(radius));
        return Build(new Key(Shape.Capsule, new Vector3(r, MathF.Max(Positive(height, nameof(height)), 2f * r), r), 0f, Detail(segments, 6)));
    }

    /// <summary>
    /// A new (unshared) surface of revolution: <paramref name="profile"/> runs from bottom to top and is swept
    /// once around the y axis in <paramref name="segments"/> steps. Profiles of equal length give meshes with the
    /// same vertex order, so one can serve as another's blend shape.
    /// </summary>
    public static Mesh CreateLathe(ReadOnlySpan<LathePoint> profile, int segments, string name = "Lathe")
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        var b = new PrimitiveBuilder();
        var points = new (float, float, Vector2, float)[profile.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (profile[i].Radius, profile[i].Height, profile[i].Normal, profile[i].V);
        Lathe(b, points, Detail(segments, 3));
        return b.ToMesh(name);
    }

    private static Mesh Shared(Key key)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out Mesh? mesh)) return mesh;
            mesh = Build(key);
            Cache[key] = mesh;
            // Round shapes far away look the same with fewer segments. A fine one steps down by a quarter, at
            // the size where the stand-in's facets stray from the true outline no more than 16 segments' do at
            // 24 pixels. Others halve, down to 8 segments, at the renderer's usual switch size, if that leaves
            // at least a third fewer.
            bool fine = key.Detail >= FineSegments;
            int fewer = fine ? key.Detail * 3 / 4 : Math.Max(LowDetailSegments, key.Detail / 2);
            if (key.Shape is Shape.Sphere or Shape.Capsule && (fine || fewer * 3 <= key.Detail * 2))
            {
                mesh.LowDetail = Shared(key with { Detail = fewer });
                if (fine) mesh.LowDetailBelowPixels = 24f * (fewer / 16f) * (fewer / 16f);
            }
            // Rounded corners of one step: a shoe across the road needs no more.
            else if (key.Shape is Shape.RoundedBox && key.Detail > 1)
                mesh.LowDetail = Shared(key with { Detail = 1 });
            return mesh;
        }
    }

    private static Mesh Build(Key key)
    {
        var b = new PrimitiveBuilder();
        Vector3 s = key.Size;
        switch (key.Shape)
        {
            case Shape.Box: AddBox(b, s / 2f); break;
            case Shape.Sphere: AddSphere(b, s.X, key.Detail); break;
            case Shape.Capsule: AddCapsule(b, s.X, s.Y, key.Detail); break;
            case Shape.Cylinder: AddCylinder(b, s.X, s.Y, key.Detail); break;
            default: AddRoundedBox(b, s / 2f, key.Extra, key.Detail); break;
        }
        return b.ToMesh(string.Create(CultureInfo.InvariantCulture, $"{key.Shape} {s.X:0.####}x{s.Y:0.####}x{s.Z:0.####}{(key.Extra > 0f ? $" r{key.Extra:0.####}" : "")}"));
    }

    private static float Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "A primitive's size is a finite length above 0.");
        return value;
    }

    private static Vector3 PositiveSize(Vector3 size)
    {
        Positive(size.X, "size.X");
        Positive(size.Y, "size.Y");
        Positive(size.Z, "size.Z");
        return size;
    }

    private const int LowDetailSegments = 8;

    /// <summary>Segments from which a round shape steps down by a quarter rather than by half.</summary>
    private const int FineSegments = 32;

    private static int Detail(int value, int min) => Math.Clamp(value, min, 256);

    private static float Round(float v) => MathF.Max(MathF.Round(v * 10000f) / 10000f, 0.0001f);

    private static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));
}

/// <summary>One point of a lathe profile: distance from the axis, height, outward normal in the profile plane (x out, y up), texture v.</summary>
public readonly record struct LathePoint(float Radius, float Height, Vector2 Normal, float V);
