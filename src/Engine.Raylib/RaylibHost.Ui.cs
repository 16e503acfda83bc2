using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Raylib.Ui;
using Engine.Ui;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class RaylibHost
{
    private UiRenderer? ui;
    private UiRoot? uiRoot;
    private ITextMeasurer? previousMeasurer;

    /// <summary>Draws the world's canvases over the scene while the window is open.</summary>
    public UiRenderer? Ui => ui;

    private void OpenUi(World world, FontLibrary fonts, TextureLibrary textures)
    {
        ui = new UiRenderer(fonts, textures);
        uiRoot = UiRoot.Of(world);
        previousMeasurer = uiRoot.TextMeasurer;
        // Layout measures with the fonts the UI is drawn with.
        uiRoot.TextMeasurer = new RaylibTextMeasurer(fonts);
        uiRoot.ScreenSize = new System.Numerics.Vector2(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>The window size reaches layout and hit tests before the frame plays.</summary>
    private void UpdateUiScreen() => uiRoot!.ScreenSize = Pointer.ScreenSize;

    private void DrawUi(World world) =>
        // UI rectangles are in window pixels, as the pointer reports them.
        ui!.Draw(world, GetScreenWidth(), GetScreenHeight());

    private void CloseUi()
    {
        // The fonts go with the window; later layout (headless, tests) measures without them.
        if (uiRoot is { TextMeasurer: RaylibTextMeasurer }) uiRoot.TextMeasurer = previousMeasurer ?? new SimpleTextMeasurer();
        ui = null;
        uiRoot = null;
        previousMeasurer = null;
    }
}
