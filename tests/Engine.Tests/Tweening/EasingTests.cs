/*
 * Pins the easing curves by value, first by calling Easing.Evaluate directly and then through
 * tweens played in a TweenFixture. Points supplies one or two midpoints for chosen eases, while
 * AllEases feeds the whole enum to the endpoint check. The tween tests rely on the fixture's
 * default frame of 0.1 s.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Values follow from the formulas: InOutQuad at 0.25 is 2 * 0.25² = 0.125. Back and elastic
    /// rows may leave the 0 to 1 range, as InBack does with -0.0877.
    /// </summary>
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InSine, 0.5f, 0.29289f },
        { Ease.OutSine, 0.5f, 0.70711f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InBack, 0.5f, -0.08770f },
        { Ease.OutBack, 0.5f, 1.08770f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Eases_pass_through_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// Reading the enum means a newly added ease is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Fact]
    public void Tweens_ease_out_quad_unless_told_and_reach_three_quarters_at_half_time()
    {
        using var f = new TweenFixture();
        f.ValueTo(1f, 1f);
        f.Frames(5);
        // Five frames make t = 0.5, and 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, f.Value, 4);
    }

    [Fact]
    public void A_curve_can_ease_a_tween()
    {
        using var f = new TweenFixture();
        f.ValueTo(10f, 1f).SetEase(Engine.Core.Curve.Linear(0f, 0f, 1f, 1f));
        f.Frames(3);
        Assert.Equal(3f, f.Value, 3);
    }
}
