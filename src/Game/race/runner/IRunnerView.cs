using Engine.Animation;

namespace Game.Race.Runner;

/// <summary>How a runner looks: the body blend (the weight's blend shape, 0 round to 100 thin) and the animator playing its clips.</summary>
public interface IRunnerView
{
    /// <summary>Blend-shape 0 weight: 100 at weight 0, 0 at weight 1.</summary>
    void SetBodyBlend(float blend);

    /// <summary>The state machine the runner's animation parameters are set on.</summary>
    Animator Animator { get; }

    bool AnimatorEnabled { get; set; }
}
