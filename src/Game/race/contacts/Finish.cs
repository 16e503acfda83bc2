using Engine.Core;
using Engine.Rendering;

namespace Game.Race.Contacts;

/// <summary>The finish line's effects: started by the first arrival of a level, left alone by the others.</summary>
public sealed class Finish : Component
{
    public List<ParticleEffect> finishEffects = [];

    private bool alreadyPlaying;

    public bool AlreadyPlaying => alreadyPlaying;

    public void PlayFinishEffect()
    {
        if (alreadyPlaying) return;
        alreadyPlaying = true;
        foreach (ParticleEffect e in finishEffects) e.Play();
    }
}
