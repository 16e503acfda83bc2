using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Ui;

namespace Engine.Raylib.Ui;

public sealed partial class UiRenderer
{
    private void DrawText(in UiDrawCommand cmd)
    {
        if (cmd.Runs is not { } runs) return;
        for (int i = 0; i < runs.Count; i++)
        {
            PlacedText run = runs[i];
            if (run.Color.A <= 0f || run.FontSize < 1f) continue;
            // Whole pixels keep the glyphs sharp; layout is never off by more than half a pixel.
            var at = new Vector2(MathF.Round(run.Position.X), MathF.Round(run.Position.Y));
            fonts.Draw(run.Chars, at, run.FontSize, SceneRenderer.ToRl(run.Color));
        }
    }
}
