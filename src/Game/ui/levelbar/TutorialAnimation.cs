using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui;

namespace UI.Tutorial;

/// <summary>How long one step of the hand's loop takes and how it eases.</summary>
public sealed class AnimationInfo
{
    public float duration = 0.2f;
    public Curve curve = Linear();

    public static Curve Linear() => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
}

/// <summary>
/// The main screen's hand: fades in while scaling, swings left and back, pauses, swings right and back,
/// fades out while scaling, waits and starts again from where it began.
/// </summary>
public sealed class TutorialAnimation : Component
{
    public const float FadeDuration = 0.3f;

    public Image tutorialImage = null!;
    public float delayForStart;
    public float delayBetweenAnimations;
    public float centerInterval = 0.3f;
    public float downScale;
    public AnimationInfo downScaleAnimationInfo = new();
    public float xAnimationDistance = 30f;
    public AnimationInfo distanceAnimationInfo = new();
    public float endScale;
    public AnimationInfo endScaleAnimationInfo = new();
    public bool isAnimationStarted;
    public Color color;
    public Vector3 startPosition;

    /// <summary>Loops started so far (the first is 1).</summary>
    public int LoopsStarted { get; private set; }

    private RectTransform HandRect => tutorialImage.RectTransform;

    /// <summary>How long one loop takes before its wait, with these settings.</summary>
    public float LoopDuration =>
        MathF.Max(downScaleAnimationInfo.duration, FadeDuration) + 4f * distanceAnimationInfo.duration + centerInterval
        + MathF.Max(endScaleAnimationInfo.duration, FadeDuration);

    public void Clear()
    {
        World.Kill(this);
        isAnimationStarted = false;
        tutorialImage.Enabled = false;
        HandRect.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        color = color.WithAlpha(0f);
    }

    public void TryStartAnimation()
    {
        Clear();
        Vector2 at = HandRect.AnchoredPosition;
        StartAnimation(at.X, at.Y);
        isAnimationStarted = true;
    }

    public Tweener ScaleTween(Transform target, float scale, AnimationInfo info) =>
        target.DoScale(scale, info.duration).SetEase(info.curve).SetId(this);

    protected override void OnCreated()
    {
        tutorialImage.Enabled = false;
        Vector2 p = HandRect.AnchoredPosition;
        startPosition = new Vector3(p.X, p.Y, 0f);
        color = tutorialImage.Color;
    }

    // The hand is seen only with the main screen: hidden (a race is on), it stops looping, which would make new
    // tweens every loop for nothing, and starts again from the beginning when the screen is back.
    private bool resumeWhenShown;

    protected override void OnDisabled()
    {
        if (!isAnimationStarted) return;
        Clear();
        resumeWhenShown = true;
    }

    protected override void OnEnabled()
    {
        if (!resumeWhenShown) return;
        resumeWhenShown = false;
        TryStartAnimation();
    }

    protected override void OnDestroyed()
    {
        tutorialImage.Enabled = false;
        World.Kill(this);
    }

    private void StartAnimation(float x, float y)
    {
        LoopsStarted++;
        RectTransform rect = HandRect;
        Transform hand = tutorialImage.Transform;
        tutorialImage.Color = color;
        tutorialImage.Enabled = true;
        Sequence loop = World.Sequence().SetId(this)
            .Append(ScaleTween(hand, downScale, downScaleAnimationInfo))
            .Join(Fade(1f))
            .Append(Swing(rect, x, y, -1f, outwards: true))
            .Append(Swing(rect, x, y, -1f, outwards: false))
            .AppendInterval(centerInterval)
            .Append(Swing(rect, x, y, 1f, outwards: true))
            .Append(Swing(rect, x, y, 1f, outwards: false))
            .Append(ScaleTween(hand, endScale, endScaleAnimationInfo))
            .Join(Fade(0f))
            .AppendCallback(() =>
            {
                tutorialImage.Enabled = false;
                rect.AnchoredPosition = new Vector2(x, y);
                hand.LocalScale = Vector3.One;
            })
            .AppendInterval(delayBetweenAnimations)
            .AppendCallback(() => StartAnimation(x, y));
    }

    private Tweener Fade(float alpha) =>
        World.To(() => tutorialImage.Color.A, a => tutorialImage.Color = tutorialImage.Color.WithAlpha(a), alpha, FadeDuration).SetEase(Ease.Linear).SetId(this);

    private Tweener Swing(RectTransform rect, float x, float y, float side, bool outwards)
    {
        float distance = xAnimationDistance;
        float value = 0f;
        return World.To(() => value, v =>
        {
            value = v;
            float offset = distance * (outwards ? v : 1f - v);
            rect.AnchoredPosition = new Vector2(x + side * offset, y);
        }, 1f, distanceAnimationInfo.duration).SetEase(distanceAnimationInfo.curve).SetId(this);
    }
}
