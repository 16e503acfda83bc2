using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Track.Levels;

/// <summary>The finish line: a trigger box tagged "Finish" and effects played once per level, at the first arrival.</summary>
public sealed class Finish : Component
{
    public List<ParticleEffect> finishEffects = [];
    private bool alreadyPlaying;

    /// <summary>Size of the trigger box in the object's axes (centred on the object, bottom on the road).</summary>
    public Vector3 VolumeSize { get; set; } = Vector3.One;

    public bool AlreadyPlaying => alreadyPlaying;

    public void PlayFinishEffect()
    {
        if (alreadyPlaying) return;
        alreadyPlaying = true;
        foreach (ParticleEffect effect in finishEffects) effect.Play();
    }
}
