using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A world stepped with fixed frames, and a float that tweens can write.</summary>
public sealed class TweenFixture : IDisposable
{
    public World World { get; } = new();

    public float Value { get; set; }

    public List<string> Log { get; } = [];

    public Tweener ValueTo(float end, float duration) => World.To(() => Value, v => Value = v, end, duration);

    public void Frames(int count, float dt = 0.1f)
    {
        for (int i = 0; i < count; i++) World.RunFrame(dt);
    }

    public void Dispose() => World.Dispose();
}
