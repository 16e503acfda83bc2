using System.Numerics;

namespace Engine.Animation;

/// <summary>How a clip's keys are joined: straight lines, or smooth curves through every key.</summary>
public enum KeyInterpolation
{
    Linear,
    Smooth,
}

/// <summary>A named moment of a clip; the animator raises it when playback passes its time, once per loop.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// A named clip: its length in seconds, whether it loops, keyframed local rotations and positions per bone
/// (bones are matched by name), and events at clip times. A looping clip runs from its last key back to its
/// first over the rest of its length, so the first key need not be repeated at the end.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> curves = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Smooth;

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The curve of <paramref name="bone"/>, made on first use.</summary>
    public BoneCurve Curve(string bone)
    {
        foreach (BoneCurve c in curves)
            if (c.Bone == bone) return c;
        var curve = new BoneCurve(bone, this);
        curves.Add(curve);
        return curve;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds (within the clip's length).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(time >= 0f && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{name}' lies outside clip '{Name}' (0 to {Length} s).");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new AnimationEvent(time, name));
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s{(Loop ? ", loop" : "")})";

    /// <summary>Where a clip time lands: looping clips wrap, others stop at their ends.</summary>
    internal float LocalTime(float time)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Length);
        float t = time - MathF.Floor(time / Length) * Length;
        return t >= Length ? 0f : t;
    }
}

/// <summary>One bone's keys within a clip: local rotations and local positions, each optional.</summary>
public sealed class BoneCurve
{
    private readonly AnimationClip clip;
    private readonly List<float> rotationTimes = [];
    private readonly List<Quaternion> rotations = [];
    private readonly List<float> positionTimes = [];
    private readonly List<Vector3> positions = [];

    internal BoneCurve(string bone, AnimationClip clip)
    {
        Bone = bone;
        this.clip = clip;
    }

    public string Bone { get; }

    public bool HasRotation => rotations.Count > 0;

    public bool HasPosition => positions.Count > 0;

    public int RotationKeyCount => rotations.Count;

    public int PositionKeyCount => positions.Count;

    /// <summary>Adds (or replaces) the local rotation at <paramref name="time"/>.</summary>
    public BoneCurve Rotation(float time, Quaternion value) => Insert(rotationTimes, rotations, time, Quaternion.Normalize(value));

    /// <summary>Adds (or replaces) the local position at <paramref name="time"/>.</summary>
    public BoneCurve Position(float time, Vector3 value) => Insert(positionTimes, positions, time, value);

    public Quaternion SampleRotation(float time)
    {
        if (rotations.Count == 1) return rotations[0];
        Span<float> ts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rotationTimes);
        Span<Quaternion> qs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rotations);
        Segment(ts, clip.LocalTime(time), out int i0, out int i1, out float u, out float span);
        Quaternion a = qs[i0], b = Align(a, qs[i1]);
        if (clip.Interpolation == KeyInterpolation.Linear || qs.Length == 2) return Quaternion.Normalize(Quaternion.Lerp(a, b, u));
        (int p, int n) = Neighbours(ts.Length, i0, i1);
        Quaternion before = Align(a, qs[p]), after = Align(b, qs[n]);
        Vector4 r = Hermite(AsVector(before), AsVector(a), AsVector(b), AsVector(after), Gap(ts, p, i0), span, Gap(ts, i1, n), u);
        return Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W));
    }

    public Vector3 SamplePosition(float time)
    {
        if (positions.Count == 1) return positions[0];
        Span<float> ts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positionTimes);
        Span<Vector3> ps = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions);
        Segment(ts, clip.LocalTime(time), out int i0, out int i1, out float u, out float span);
        if (clip.Interpolation == KeyInterpolation.Linear || ps.Length == 2) return Vector3.Lerp(ps[i0], ps[i1], u);
        (int p, int n) = Neighbours(ts.Length, i0, i1);
        Vector4 r = Hermite(new Vector4(ps[p], 0f), new Vector4(ps[i0], 0f), new Vector4(ps[i1], 0f), new Vector4(ps[n], 0f),
            Gap(ts, p, i0), span, Gap(ts, i1, n), u);
        return new Vector3(r.X, r.Y, r.Z);
    }

    private BoneCurve Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        if (!(time >= 0f && time <= clip.Length)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Key of '{Bone}' lies outside clip '{clip.Name}' (0 to {clip.Length} s).");
        int at = times.BinarySearch(time);
        if (at >= 0) { values[at] = value; return this; }
        at = ~at;
        times.Insert(at, time);
        values.Insert(at, value);
        return this;
    }

    /// <summary>
    /// The keys either side of <paramref name="t"/> and how far between them it lies. In a looping clip the
    /// stretch after the last key runs on to the first key at the clip's end.
    /// </summary>
    private void Segment(ReadOnlySpan<float> ts, float t, out int i0, out int i1, out float u, out float span)
    {
        int last = ts.Length - 1;
        if (t <= ts[0] && !(clip.Loop && t < ts[0]))
        {
            i0 = i1 = 0; u = 0f; span = 1f;
            return;
        }
        if (t >= ts[last] || t < ts[0])
        {
            if (!clip.Loop) { i0 = i1 = last; u = 0f; span = 1f; return; }
            // Wrap-around stretch: last key → first key (at first + length).
            float start = ts[last], end = ts[0] + clip.Length;
            float tt = t < ts[0] ? t + clip.Length : t;
            span = MathF.Max(end - start, 1e-6f);
            i0 = last; i1 = 0;
            u = Math.Clamp((tt - start) / span, 0f, 1f);
            return;
        }
        int hi = ts.BinarySearch(t);
        if (hi >= 0) { i0 = i1 = hi; u = 0f; span = 1f; return; }
        hi = ~hi;
        i0 = hi - 1; i1 = hi;
        span = MathF.Max(ts[i1] - ts[i0], 1e-6f);
        u = (t - ts[i0]) / span;
    }

    private (int Previous, int Next) Neighbours(int count, int i0, int i1)
    {
        if (clip.Loop) return ((i0 - 1 + count) % count, (i1 + 1) % count);
        return (Math.Max(i0 - 1, 0), Math.Min(i1 + 1, count - 1));
    }

    /// <summary>Seconds from key <paramref name="a"/> to key <paramref name="b"/>, across the loop's end when needed.</summary>
    private float Gap(ReadOnlySpan<float> ts, int a, int b)
    {
        if (a == b) return 0f;
        float d = ts[b] - ts[a];
        if (d <= 0f) d += clip.Length;
        return MathF.Max(d, 1e-6f);
    }

    /// <summary>Cubic through p1..p2 with Catmull-Rom slopes over uneven key spacing; an end key keeps a flat slope.</summary>
    private static Vector4 Hermite(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float gap01, float gap12, float gap23, float u)
    {
        Vector4 m1 = gap01 > 0f ? (p2 - p0) / (gap01 + gap12) * gap12 : Vector4.Zero;
        Vector4 m2 = gap23 > 0f ? (p3 - p1) / (gap12 + gap23) * gap12 : Vector4.Zero;
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p1 + (u3 - 2f * u2 + u) * m1 + (-2f * u3 + 3f * u2) * p2 + (u3 - u2) * m2;
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The same rotation on the near side of <paramref name="reference"/>, so blends take the short way.</summary>
    private static Quaternion Align(Quaternion reference, Quaternion q) => Quaternion.Dot(reference, q) < 0f ? Quaternion.Negate(q) : q;
}
