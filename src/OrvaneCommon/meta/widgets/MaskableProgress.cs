using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace OrvaneCommon.Common.Ui;

/// <summary>A progress bar with a percentage label: the filler grows to a share of the original's width.</summary>
public sealed class MaskableProgress : Component
{
    private float _width;
    private float _height;

    public RectTransform? Original { get; set; }

    public RectTransform? Filler { get; set; }

    public Text? ScoreLabel { get; set; }

    protected override void OnEnabled() => SetupParams();

    /// <summary>Fills to <paramref name="percentage"/> of the width (not clamped); the label reads the share clamped to 0-100 %.</summary>
    public void DrawProgress(float percentage)
    {
        if (MathF.Abs(_width) < 0.1f) SetupParams();
        if (Filler != null)
        {
            Filler.SetSizeWithCurrentAnchors(Axis.Horizontal, _width * percentage);
            Filler.SetSizeWithCurrentAnchors(Axis.Vertical, _height);
        }
        DrawLabel(string.Format(CultureInfo.InvariantCulture, "{0:0.#}%", Math.Clamp(percentage * 100f, 0f, 100f)));
    }

    public void DrawLabel(string label)
    {
        if (ScoreLabel != null) ScoreLabel.Value = label;
    }

    /// <summary>Fills to <paramref name="progress"/> of <paramref name="target"/> and labels it "progress/target", progress clamped.</summary>
    public void DrawCount(int progress, int target)
    {
        DrawProgress(target == 0 ? 1f : (float)progress / target);
        DrawLabel(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Clamp(progress, 0, Math.Max(0, target)), target));
    }

    private void SetupParams()
    {
        if (Original == null) return;
        System.Numerics.Vector2 size = Original.Rect.Size;
        (_width, _height) = (size.X, size.Y);
    }
}
