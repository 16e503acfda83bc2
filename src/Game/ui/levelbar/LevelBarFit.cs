using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace UI.LevelBar;

/// <summary>
/// Keeps the level bar clear of the settings button in the top left corner: centred while the window is wide
/// enough, otherwise moved right and shrunk to fit between the button and the right edge (portrait windows).
/// Only the bar's own x position and scale change; its markers keep their local coordinates.
/// </summary>
public sealed class LevelBarFit : Component
{
    /// <summary>Canvas units kept free on the left for the settings button.</summary>
    public float reserveLeft = 184f;

    public float marginRight = 30f;

    public float maxScale = 1.4f;

    /// <summary>How far the bar's drawing reaches left and right of its pivot, in its own units.</summary>
    public float contentLeft = 313f;

    public float contentRight = 339f;

    private float fittedWidth = -1f;

    public float Scale { get; private set; }

    /// <summary>Places the bar for a canvas <paramref name="canvasWidth"/> units wide.</summary>
    public void Fit(float canvasWidth)
    {
        fittedWidth = canvasWidth;
        RectTransform rect = GetComponent<RectTransform>()!;
        float half = canvasWidth / 2f;
        float scale = maxScale;
        float x = 0f;
        if (half - contentLeft * scale < reserveLeft || half - contentRight * scale < marginRight)
        {
            scale = MathF.Min(maxScale, (canvasWidth - reserveLeft - marginRight) / (contentLeft + contentRight));
            x = -half + reserveLeft + contentLeft * scale;
        }
        Scale = scale;
        rect.LocalScale = new Vector2(scale);
        rect.SetAnchoredX(x);
    }

    protected override void OnAfterFrame()
    {
        if (GetComponent<RectTransform>()?.RootCanvas is not { } canvas) return;
        float width = canvas.CanvasSize.X;
        if (width != fittedWidth) Fit(width);
    }
}
