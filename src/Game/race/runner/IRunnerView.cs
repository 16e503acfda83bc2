namespace Game.Race.Runner;

/// <summary>How a runner looks: the body blend (the weight's blend shape, 0 round to 100 thin) and the animation clip.</summary>
public interface IRunnerView
{
    /// <summary>Blend-shape 0 weight: 100 at weight 0, 0 at weight 1.</summary>
    void SetBodyBlend(float blend);

    void Play(AnimationType type);

    bool AnimatorEnabled { get; set; }
}
