/*
 * Checks Curve evaluation between, on and outside its keys, and the rules for adding keys. Theory
 * rows refer to curves by name, and Build turns the name into a curve, which keeps the rows to
 * plain values that are easy to read in a test report.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class CurveTests
{
    /// <summary>
    /// Each row is curve name, time and expected value. Ease-in-out follows 3t² - 2t³, so 0.25
    /// gives 0.1875 - 0.03125 = 0.15625. A curve without keys gives 0, and one with a single key
    /// gives its value at any time.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", -1f, 0f },      // held before the first key
        { "linear", 0.25f, 0.25f },
        { "linear", 0.5f, 0.5f },
        { "linear", 2f, 1f },       // held after the last key
        { "easeInOut", 0.5f, 0.5f },
        { "easeInOut", 0.25f, 0.15625f },
        { "easeInOut", 1f, 1f },
        { "steep", 1f, 10f },
        { "steep", 1.5f, 15f },
        { "constant", 0.7f, 3f },
        { "single", 5f, 2f },
        { "empty", 0.5f, 0f },
        { "hump", 0.5f, 1f },
        { "hump", 1f, 0f },
        { "step", 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_like_an_animation_curve(string curve, float t, float expected)
    {
        Assert.Equal(expected, Build(curve).Evaluate(t), 4);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        var c = new Curve();
        c.AddKey(1f, 1f);
        c.AddKey(0f, 0f);
        // Same time as the first key added, so the count stays at two and the value becomes 2.
        c.AddKey(1f, 2f);
        Assert.Equal([0f, 1f], c.Keys.Select(k => k.Time));
        Assert.Equal(2f, c.Evaluate(1f));
    }

    [Fact]
    public void A_key_without_a_finite_time_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(float.NaN, 0f)));
    }

    /// <summary>
    /// The infinite tangents of "step" hold the earlier key's value up to the next key, so time 0.5
    /// still gives 0.
    /// </summary>
    private static Curve Build(string name) => name switch
    {
        "linear" => Curve.Linear(0f, 0f, 1f, 1f),
        "easeInOut" => Curve.EaseInOut(0f, 0f, 1f, 1f),
        "steep" => Curve.Linear(1f, 10f, 2f, 20f),
        "constant" => Curve.Constant(0f, 1f, 3f),
        "single" => new Curve(new Keyframe(0f, 2f)),
        "empty" => new Curve(),
        "hump" => new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)),
        "step" => new Curve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f, float.PositiveInfinity, 0f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
