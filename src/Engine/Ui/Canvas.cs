using System.Numerics;
using Engine.Core;

namespace Engine.Ui;

/// <summary>
/// The root of a UI tree, drawn over the scene and covering the window. Canvases draw in sort order
/// (higher on top); equal orders draw in the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal long EnableOrder { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A canvas with no canvas above it; a nested canvas is laid out like any rectangle.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    public Vector2 ScreenSize => UiRoot.Of(World).ScreenSize;

    /// <summary>Window pixels per canvas unit, from the scaler when there is one.</summary>
    public float ScaleFactor
    {
        get
        {
            CanvasScaler? scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(ScreenSize) : 1f;
        }
    }

    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    /// <summary>Creates an object holding a canvas and its rectangle.</summary>
    public static Canvas Create(World world, string name, int sortOrder = 0, Transform? parent = null)
    {
        GameObject go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// Creates a root canvas in <paramref name="scene"/> scaled from a reference resolution, its object
    /// left inactive so that its contents can be built (and injected) before it wakes.
    /// </summary>
    public static Canvas CreateScaled(Scenes.Scene scene, string name, int sortOrder, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        GameObject go = scene.CreateObject(name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    protected internal override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnabled() => UiRoot.Of(World).Register(this);

    protected internal override void OnDisabled() => UiRoot.Of(World).Unregister(this);
}

/// <summary>Scales a canvas so that a reference resolution fits the window, matching width, height or between.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = MathX.Clamp01(value);
    }

    private float match;

    public float ScaleFactorFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.X / ReferenceResolution.X);
        float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
