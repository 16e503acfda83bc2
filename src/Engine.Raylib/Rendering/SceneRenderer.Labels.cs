using Engine.Ui;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>The collected 3D labels over what is drawn so far, in window pixels, farthest first, sized by their distance.</summary>
    public void DrawLabels()
    {
        List<LabelDraw> labels = collector.Labels;
        for (int i = 0; i < labels.Count; i++) DrawLabel(labels[i].Label, labels[i].Depth, labels[i].Pixel);
    }

    private void DrawLabel(TextLabel3D label, float depth, Vector2 anchor)
    {
        float scale = view.PixelsPerUnit(depth) * label.Transform.LossyScale.Y;
        IReadOnlyList<TextRun> runs = label.Runs();
        float width = 0f, height = 0f;
        Span<float> sizes = runs.Count <= 16 ? stackalloc float[runs.Count] : new float[runs.Count];
        Span<float> widths = runs.Count <= 16 ? stackalloc float[runs.Count] : new float[runs.Count];
        for (int i = 0; i < runs.Count; i++)
        {
            sizes[i] = runs[i].FontSize * scale;
            if (sizes[i] < 2f) return;
            widths[i] = Fonts.Measure(runs[i].Text, sizes[i]).X;
            width += widths[i];
            height = MathF.Max(height, sizes[i]);
        }
        float x = label.Anchor switch
        {
            TextAnchor3D.Left => anchor.X,
            TextAnchor3D.Right => anchor.X - width,
            _ => anchor.X - width * 0.5f,
        };
        Raylib_cs.Color color = ToRl(label.Color);
        Raylib_cs.Color outline = ToRl(label.OutlineColor);
        for (int i = 0; i < runs.Count; i++)
        {
            // Runs share a baseline: smaller ones sit lower in the line box.
            var pos = new Vector2(x, anchor.Y - height * 0.5f + (height - sizes[i]) * 0.8f);
            if (label.OutlineColor.A > 0f)
            {
                float o = MathF.Max(1f, sizes[i] * 0.06f);
                foreach (Vector2 d in (ReadOnlySpan<Vector2>)[new(-o, 0), new(o, 0), new(0, -o), new(0, o)])
                    Fonts.Draw(runs[i].Text, pos + d, sizes[i], outline);
            }
            Fonts.Draw(runs[i].Text, pos, sizes[i], color);
            x += widths[i];
        }
    }
}
