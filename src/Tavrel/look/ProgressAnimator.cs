using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Look;

/// <summary>Pulses a material's float: up from 0 to 1 and back in the first half of each period, 0 in the second.</summary>
public sealed class ProgressAnimator : Component
{
    private const float Period = 6.2831855f;

    public Material? material;
    public string propertyName = "";
    public float speed = 1f;
    public float value;

    public static float ValueAt(float secondsSinceLoad, float speed) =>
        MathF.Max(0f, MathF.Sin(MathX.Repeat(secondsSinceLoad * speed, Period)));

    protected override void OnFrame()
    {
        if (material == null || string.IsNullOrEmpty(propertyName)) return;
        value = ValueAt(Time.TimeSinceSceneLoad, speed);
        material.SetFloat(propertyName, value);
    }
}
