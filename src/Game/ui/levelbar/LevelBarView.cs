using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.Ui;
using UI.Screens.Base;

namespace UI.LevelBar;

/// <summary>
/// The level number, a fill following the player's progress, the player's marker and, while a rival leads,
/// the leader's marker. Stays on screen with the Ui scene; only the debug options hide it.
/// </summary>
public sealed class LevelBarView : BaseWindowView
{
    public const float RetargetDuration = 0.2f;
    public const float FinishDuration = 0.4f;

    public Image progressImage = null!;
    public RectTransform playerMark = null!;
    public RectTransform firstPlaceMark = null!;
    public Text currentLevelText = null!;
    public float startFillAmount = 0.15f;
    public float endFillAmount = 0.85f;
    public float startMarkX = 80.5f;
    public float endMarkX = 450f;

    // The running retargets: every racing frame moves their ends instead of making new tweens.
    private Tweener? fillTween, markTween;

    public void SetLevel(int level) => currentLevelText.Value = level.ToString(CultureInfo.InvariantCulture);

    public void UpdateView(float progress, bool isPlayerFirst, float firstPlaceProgress)
    {
        UpdateLevelBarProgress(progress);
        UpdatePlayerMarkPosition(progress);
        firstPlaceMark.GameObject.SetActive(!isPlayerFirst);
        if (!isPlayerFirst) firstPlaceMark.SetAnchoredX(Lerp(startMarkX, endMarkX, firstPlaceProgress));
    }

    public void UpdateLevelBarProgress(float progress)
    {
        float end = Lerp(startFillAmount, endFillAmount, progress);
        if (fillTween?.ChangeEndValue(end) == true) return;
        World.Kill(progressImage);
        fillTween = progressImage.DoFillAmount(end, RetargetDuration).SetId(progressImage);
    }

    public void UpdatePlayerMarkPosition(float progress)
    {
        float end = Lerp(startMarkX, endMarkX, progress);
        if (markTween?.ChangeEndValue(end) == true) return;
        World.Kill(playerMark);
        markTween = playerMark.DoAnchorPosX(end, RetargetDuration).SetId(playerMark);
    }

    public void ResetToStart()
    {
        World.Kill(this);
        // The retargets carry their own ids; a reset must not let one land afterwards.
        World.Kill(progressImage);
        World.Kill(playerMark);
        progressImage.FillAmount = startFillAmount;
        playerMark.SetAnchoredX(startMarkX);
        firstPlaceMark.SetAnchoredX(startMarkX);
        playerMark.Transform.DoScale(Vector3.One, RetargetDuration).SetId(this);
        firstPlaceMark.Transform.LocalScale = Vector3.One;
        firstPlaceMark.GameObject.SetActive(false);
    }

    public void FinishAnimation()
    {
        progressImage.DoFillAmount(1f, FinishDuration).SetId(this);
        playerMark.Transform.DoScale(Vector3.Zero, FinishDuration).SetId(this);
        if (firstPlaceMark.GameObject.ActiveSelf) firstPlaceMark.Transform.DoScale(Vector3.Zero, FinishDuration).SetId(this);
    }

    /// <summary>a + (b − a) × t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
