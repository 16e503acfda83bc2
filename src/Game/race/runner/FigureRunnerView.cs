using System.Numerics;
using Engine.Core;
using Game.Race.Figure;

namespace Game.Race.Runner;

/// <summary>
/// The runner's figure: its animator plays idle and run from the runner's parameters, the body's blend shape
/// follows the weight, and a whole-body pose (bob, lean, roll, hop) that the physical bones follow carries
/// the states the clips do not cover.
/// </summary>
public sealed class FigureRunnerView : Component, IRunnerView
{
    public Transform pose = null!;
    public FigureRig figure = null!;

    private AnimationType state = AnimationType.Idle;
    private float stateTime, eatTime = -1f, blend = 100f;

    public bool AnimatorEnabled
    {
        get => figure.Animator.Enabled;
        set => figure.Animator.Enabled = value;
    }

    public AnimationType Playing => state;

    public float BodyBlend => blend;

    public void SetBodyBlend(float value)
    {
        blend = value;
        figure.Body.SetBlendShapeWeight(0, value);
    }

    public void Play(AnimationType type)
    {
        Engine.Animation.Animator animator = figure.Animator;
        if (type == AnimationType.Eat)
        {
            eatTime = 0f;
            animator.SetTrigger(FigureParameters.Eat);
            return;
        }
        if (type == state) return;
        state = type;
        stateTime = 0f;
        animator.SetBool(FigureParameters.Roll, type == AnimationType.Roll);
        animator.SetBool(FigureParameters.Fall, type == AnimationType.Fall);
        switch (type)
        {
            case AnimationType.Idle or AnimationType.Victory: animator.SetTrigger(FigureParameters.Idle); break;
            case AnimationType.Run: animator.SetTrigger(FigureParameters.Run); break;
        }
        if (type == AnimationType.Victory) animator.SetTrigger(FigureParameters.Victory);
    }

    protected override void OnFrame()
    {
        if (!AnimatorEnabled) return;
        float dt = Time.DeltaTime;
        stateTime += dt;
        float t = stateTime;
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        float squash = 1f;
        switch (state)
        {
            case AnimationType.Idle:
                squash = 1f + 0.03f * MathF.Sin(t * 3f);
                break;
            case AnimationType.Run:
                position.Y = 0.12f * MathF.Abs(MathF.Sin(t * 11f));
                rotation = MathX.Euler(10f, 0f, 6f * MathF.Sin(t * 11f));
                break;
            case AnimationType.Roll:
                position.Y = -0.45f;
                rotation = MathX.Euler(t * 720f % 360f, 0f, 0f);
                squash = 0.8f;
                break;
            case AnimationType.Fall:
                rotation = MathX.Euler(-25f, 0f, 0f);
                break;
            case AnimationType.Victory:
                position.Y = 0.5f * MathF.Abs(MathF.Sin(t * 5f));
                rotation = MathX.Euler(0f, t * 200f % 360f, 0f);
                break;
        }
        if (eatTime >= 0f)
        {
            eatTime += dt;
            squash *= 1f + 0.15f * MathF.Sin(MathX.Clamp01(eatTime / 0.25f) * MathF.PI);
            if (eatTime > 0.25f) eatTime = -1f;
        }
        pose.LocalPosition = position;
        pose.LocalRotation = rotation;
        pose.LocalScale = new Vector3(1f / MathF.Sqrt(squash), squash, 1f / MathF.Sqrt(squash));
    }
}
