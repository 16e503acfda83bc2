using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Physics;
using Game.Race.Runner;
using Game.Race.Feedback;
using Game.Track.Levels;

namespace Game.Race.Contacts;

/// <summary>
/// A runner's contacts. Touching a runner from ahead (within about 44 degrees of the world's forward axis)
/// boosts this runner and slows the other; any other contact throws this runner out, as far as its
/// switches allow. Finish and roll volumes are reported as they are entered.
/// </summary>
public class HumanPhysics : Component, IHumanPhysics
{
    public const string RollTag = LevelLayers.RollTag;

    public event Action OnPushed = () => { };
    public event Action OnFallen = () => { };
    public event Action OnFinished = () => { };
    public event Action OnRalled = () => { };

    public string collisionTag = "";
    public string finishTag = LevelLayers.FinishTag;
    public string rollTag = RollTag;
    public Ragdoll? ragdoll;
    public bool canPushed;
    public bool canTrowingOut;
    protected bool enable;

    [Inject] public TapticBroker haptics = null!;

    public bool IsEnabled => enable;

    public void Enable() => enable = true;

    public void Disable() => enable = false;

    public void MakeFall() => Fall();

    protected virtual void Fall() => OnFallen();

    protected override void OnContactStarted(Contact contact) => HandleContact(contact.GameObject, contact.Point);

    /// <summary>The contact rule, from this runner's side.</summary>
    public void HandleContact(GameObject other, Vector3 point)
    {
        if (!enable) return;
        if (!other.CompareTag(collisionTag)) return;
        Vector3 dir = MathX.Normalize(Transform.Position - other.Transform.Position);
        if (Vector3.Dot(dir, Transform.Forward) == 0f) Log.Error("Side");
        if (dir.Z > 0f && MathF.Abs(dir.X) < 0.7f)
        {
            other.GetComponentInParent<Human>()?.Movement.SlowDown();
            if (canPushed) OnPushed();
            return;
        }
        if (!canTrowingOut) return;
        haptics.Vibrate(TaptickValue.ImpactMedium);
        ragdoll?.AddForce(point, dir);
        OnFallen();
    }

    protected override void OnTriggerEntered(Collider other) => HandleTrigger(other.GameObject);

    /// <summary>Entering a volume: the finish, then a roll zone.</summary>
    public void HandleTrigger(GameObject volume)
    {
        if (!enable) return;
        if (volume.CompareTag(finishTag)) OnFinished();
        if (volume.CompareTag(rollTag)) OnRalled();
    }
}
