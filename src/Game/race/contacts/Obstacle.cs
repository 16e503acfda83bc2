using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Race.Feedback;
using Game.Race.Session;

namespace Game.Race.Contacts;

/// <summary>Something on the road. The player's touch shakes the phone; a breakable one bursts and stops blocking a moment later.</summary>
public sealed class Obstacle : Component
{
    public const float CollidersOffAfter = 0.05f;

    public bool needToDestroy;
    public ParticleEffect? destroyEffect;

    [Inject] public TapticBroker haptics = null!;

    private List<MeshRenderer> renderers = [];
    private List<Collider> mainColliders = [];
    private bool destroyed;

    public bool Destroyed => destroyed;

    protected override void OnCreated()
    {
        renderers = [.. GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        mainColliders = GameObject.GetComponents<Collider>();
        // The player's body passes through what bursts at its touch, so a crate it smashes never trips it.
        if (needToDestroy) GameObject.Layer = RaceLayers.Breakable;
    }

    protected override void OnContactStarted(Contact contact)
    {
        if (!contact.GameObject.CompareTag("Player")) return;
        haptics.Vibrate(TaptickValue.ImpactHeavy);
        if (needToDestroy) DestroyObstacle();
    }

    private void DestroyObstacle()
    {
        if (destroyed) return;
        destroyed = true;
        destroyEffect?.Play();
        foreach (MeshRenderer r in renderers) r.Visible = false;
        Invoke(() =>
        {
            foreach (Collider c in mainColliders) c.Enabled = false;
        }, CollidersOffAfter);
    }
}
