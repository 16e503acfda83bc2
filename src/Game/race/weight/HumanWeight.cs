using Engine.Core;
using Engine.Tweening;
using Game.Race.Runner;

namespace Game.Race.Weight;

/// <summary>Shows a runner's weight on its body: blend shape 0 goes from <see cref="maxWeight"/> (thin) to 0 (round).</summary>
public class HumanWeight : Component, IWeight
{
    public const float BlendSeconds = 0.25f;

    public event Action<float> OnWeightChanged = _ => { };

    /// <summary>The body whose first blend shape shows the weight.</summary>
    public IRunnerView? skinnedMeshRenderer;

    public float maxWeight = 100f;

    protected float currentWeight;

    public float CurrentWeight => currentWeight;

    protected override void OnCreated() =>
        skinnedMeshRenderer ??= Transform.Root.GameObject.GetComponentInChildren<IRunnerView>(includeInactive: true);

    public void InitWeight(float weight)
    {
        currentWeight = (1f - weight) * maxWeight;
        skinnedMeshRenderer?.SetBodyBlend(currentWeight);
    }

    // Food comes in lines: a blend still running is sent to the new weight instead of being replaced.
    private Tweener? blend;
    private Func<float>? getBlend;
    private Action<float>? setBlend;

    public void SetWeight(float value)
    {
        OnWeightChanged(value);
        float end = (1f - value) * maxWeight;
        if (blend?.ChangeEndValue(end) == true) return;
        World.Kill(this);
        blend = World.To(getBlend ??= () => currentWeight, setBlend ??= v =>
        {
            currentWeight = v;
            skinnedMeshRenderer?.SetBodyBlend(v);
        }, end, BlendSeconds).SetTarget(this);
    }
}
