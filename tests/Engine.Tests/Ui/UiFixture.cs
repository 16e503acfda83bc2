/*
 * Gives the UI tests a world they can step by hand, with a canvas, a scripted pointer and an event
 * system wired together. A test places rectangles in canvas units, scripts the pointer in window
 * pixels and calls Frames to let the world react. The window size is held by both the pointer and
 * UiRoot, and the two must agree.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A world with one scaled canvas, a scripted pointer and the event system.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1080f, float height = 1920f, float match = 0f)
    {
        Pointer = new ScriptedPointer(World, new Vector2(width, height));
        // The event system reads this pointer, so the pointer has to be made first.
        Events = UiEventSystem.Attach(World, Pointer);
        UiRoot.Of(World).ScreenSize = new Vector2(width, height);
        Canvas = Canvas.Create(World, "canvas");
        CanvasScaler scaler = Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = match;
    }

    public World World { get; } = new();

    public Canvas Canvas { get; }

    public ScriptedPointer Pointer { get; }

    public UiEventSystem Events { get; }

    public void Resize(float width, float height)
    {
        // Both holders of the window size change together, as in the constructor.
        Pointer.ScreenSize = new Vector2(width, height);
        UiRoot.Of(World).ScreenSize = Pointer.ScreenSize;
    }

    /// <summary>A rectangle with the corner anchors and pivot at the top left, placed in canvas units.</summary>
    public RectTransform Rect(string name, Transform? parent, float x, float y, float w, float h)
    {
        RectTransform r = World.CreateObject(name, parent ?? Canvas.Transform).AddComponent<RectTransform>();
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 1f);
        // Callers count y downwards from the parent's top, while anchored positions count upwards,
        // hence the minus.
        r.AnchoredPosition = new Vector2(x, -y);
        r.SizeDelta = new Vector2(w, h);
        return r;
    }

    public Image ImageAt(string name, Transform? parent, float x, float y, float w, float h) =>
        Rect(name, parent, x, y, w, h).GameObject.AddComponent<Image>();

    public void Frames(int n = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) World.RunFrame(dt);
    }

    public void Click(Vector2 at)
    {
        // Press and release each get a frame, so the event system sees them as separate states.
        Pointer.Down(at);
        Frames();
        Pointer.Up();
        Frames();
    }

    public void Dispose() => World.Dispose();
}
