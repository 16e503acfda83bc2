using Engine.Ui;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    private readonly LabelAtlas labelAtlas = new();
    private readonly List<LabelPlan> labelPlans = [];

    /// <summary>How a collected label is drawn this frame: not at all (too small), from the atlas, or as text.</summary>
    private readonly record struct LabelPlan(int Kind, float Scale, LabelAtlas.Slot Slot, float K);

    private const int Hidden = 0, FromAtlas = 1, AsText = 2;

    /// <summary>Label draws whose outlined text was (re)drawn into the atlas last frame.</summary>
    public int LabelsRedrawn { get; private set; }

    /// <summary>Times the label texture filled up and started over.</summary>
    public int LabelAtlasResets => labelAtlas.Resets;

    /// <summary>The collected 3D labels over what is drawn so far, in window pixels, farthest first, sized by their distance.</summary>
    public void DrawLabels()
    {
        List<LabelDraw> labels = collector.Labels;
        if (labelsPlannedFrame != frame) PrepareLabels();
        if (labels.Count == 0) return;

        bool premultiplied = false;
        for (int i = 0; i < labels.Count; i++)
        {
            LabelPlan plan = labelPlans[i];
            if (plan.Kind == Hidden) continue;
            if ((plan.Kind == FromAtlas) != premultiplied)
            {
                if (premultiplied) EndBlendMode();
                else BeginBlendMode(BlendMode.AlphaPremultiply);
                premultiplied = !premultiplied;
            }
            TextLabel3D label = labels[i].Label;
            Vector2 anchor = labels[i].Pixel;
            if (plan.Kind == FromAtlas)
            {
                float width = plan.Slot.TextWidth * plan.K, height = plan.Slot.TextHeight * plan.K;
                labelAtlas.Draw(plan.Slot, new Vector2(Left(label.Anchor, anchor.X, width), anchor.Y - height * 0.5f), plan.K);
            }
            else DrawLabelText(label, plan.Scale, anchor);
        }
        if (premultiplied) EndBlendMode();
    }

    private int labelsPlannedFrame = -1;

    /// <summary>
    /// Puts every collected label that is missing into the atlas, in one texture pass. Done before the scene
    /// is drawn, while nothing is queued: switching targets later in the frame makes the driver finish the
    /// scene first.
    /// </summary>
    public void PrepareLabels()
    {
        labelsPlannedFrame = frame;
        LabelsRedrawn = 0;
        List<LabelDraw> labels = collector.Labels;
        labelPlans.Clear();
        if (labels.Count == 0) return;
        if (!PlanLabels(labels)) PlanLabels(labels);
        labelAtlas.EndDrawing();
    }

    /// <summary>Fills <see cref="labelPlans"/>; false when the atlas had to start over and the plan must be made again.</summary>
    private bool PlanLabels(List<LabelDraw> labels)
    {
        labelPlans.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            TextLabel3D label = labels[i].Label;
            float scale = view.PixelsPerUnit(labels[i].Depth) * label.Transform.LossyScale.Y;
            IReadOnlyList<TextRun> runs = label.Runs();
            bool tooSmall = runs.Count == 0;
            for (int r = 0; r < runs.Count && !tooSmall; r++) tooSmall = runs[r].FontSize * scale < 2f;
            if (tooSmall || !(scale > 0f))
            {
                labelPlans.Add(new LabelPlan(Hidden, scale, default, 0f));
                continue;
            }
            (int step, float stepScale) = LabelAtlas.StepFor(scale);
            if (!labelAtlas.TryGet(label, step, out LabelAtlas.Slot slot))
            {
                labelAtlas.BeginDrawing();
                LabelsRedrawn++;
                if (!labelAtlas.Add(label, step, stepScale, Fonts, out slot, out bool cleared))
                {
                    labelPlans.Add(new LabelPlan(AsText, scale, default, 0f));
                    continue;
                }
                // Slots handed out earlier this frame are gone with the old contents.
                if (cleared && i > 0) return false;
            }
            labelPlans.Add(new LabelPlan(FromAtlas, scale, slot, scale / stepScale));
        }
        return true;
    }

    private static float Left(TextAnchor3D anchor, float x, float width) => anchor switch
    {
        TextAnchor3D.Left => x,
        TextAnchor3D.Right => x - width,
        _ => x - width * 0.5f,
    };

    /// <summary>A label too large for the atlas, drawn as outlined text.</summary>
    private void DrawLabelText(TextLabel3D label, float scale, Vector2 anchor)
    {
        IReadOnlyList<TextRun> runs = label.Runs();
        float width = 0f, height = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            float size = runs[i].FontSize * scale;
            width += Fonts.Measure(runs[i].Chars, size).X;
            height = MathF.Max(height, size);
        }
        var topLeft = new Vector2(Left(label.Anchor, anchor.X, width), anchor.Y - height * 0.5f);
        LabelText.Draw(runs, scale, Fonts, topLeft, height, ToRl(label.Color), ToRl(label.OutlineColor), label.OutlineColor.A > 0f);
    }
}
