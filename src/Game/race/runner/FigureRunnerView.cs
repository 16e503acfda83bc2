using Engine.Animation;
using Engine.Core;
using Game.Race.Figure;

namespace Game.Race.Runner;

/// <summary>
/// The runner's figure: its animator plays the runner's clips from the parameters that
/// <see cref="PlayerAnimation"/> sets, and the body's blend shape follows the weight.
/// </summary>
public sealed class FigureRunnerView : Component, IRunnerView
{
    /// <summary>Carries the physical bones' targets; the clips move the figure itself, so it stays put.</summary>
    public Transform pose = null!;
    public FigureRig figure = null!;

    private float blend = 100f;

    public Animator Animator => figure.Animator;

    public bool AnimatorEnabled
    {
        get => figure.Animator.Enabled;
        set => figure.Animator.Enabled = value;
    }

    public float BodyBlend => blend;

    public void SetBodyBlend(float value)
    {
        blend = value;
        figure.Body.SetBlendShapeWeight(0, value);
    }
}
