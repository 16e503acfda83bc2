using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Game.Race.Figure;

namespace Game.Playground;

/// <summary>
/// The playground's physics: the road as a mesh collider, dynamic boxes and balls, a jointed puppet with its
/// balance in every figure (a hard enough hit knocks it down as a ragdoll, and it gets up again), and thrown props
/// launched with a velocity. F4, the collider, contact and pin overlay, belongs to the desktop host.
/// </summary>
public static partial class PhysicsPlayground
{
    /// <summary>The road's layer: touching the ground is not a hit.</summary>
    public const int RoadLayer = 1;

    static partial void PhysicsAvailable(ref bool available) => available = true;

    static partial void AddPhysics(PlaygroundContent content)
    {
        content.Road.GameObject.Layer = RoadLayer;
        content.Road.GameObject.AddComponent(new MeshCollider { Mesh = content.Road.GeneratedMesh });
        foreach (PlaygroundProp prop in content.Props) AddBody(prop, Vector3.Zero);
        foreach (FigureRig rig in content.AllFigures) AddPuppet(rig, rig.GetComponent<LineRunner>());
    }

    static partial void Launch(PlaygroundProp prop, Vector3 velocity) => AddBody(prop, velocity);

    private static void AddBody(PlaygroundProp prop, Vector3 velocity)
    {
        GameObject go = prop.GameObject;
        var body = new RigidBody { Mass = prop.Mass };
        go.AddComponent(body);
        if (prop.Shape == PropShape.Box) go.AddComponent(new BoxCollider { Size = new Vector3(prop.Size) });
        else go.AddComponent(new SphereCollider { Radius = prop.Size });
        if (velocity != Vector3.Zero) body.Velocity = velocity;
    }

    /// <summary>
    /// A puppet over the figure's own bones (the meshes hang from them, so they are drawn as the ragdoll lies),
    /// heavier and thicker the rounder the figure. A runner stops while it is down and sets off again once up.
    /// </summary>
    private static void AddPuppet(FigureRig rig, LineRunner? runner)
    {
        float round = 1f - rig.Body.GetBlendShapeWeight(0) / Engine.Rendering.BlendShape.MaxWeight;
        GameObject holder = rig.World.CreateObject(rig.GameObject.Name + " Puppet", rig.Transform);
        var puppet = new Puppet
        {
            Rig = new PuppetRig
            {
                Targets = rig.Bones,
                TargetRoot = rig.Transform,
                Mass = MathX.Lerp(35f, 60f, round),
                Shapes = FigureBones.PuppetShapes(rig.Style, round),
            },
        };
        holder.AddComponent(puppet);
        var balance = new PuppetBalance { Puppet = puppet, HitLayers = LayerMask.All.Without(RoadLayer) };
        holder.AddComponent(balance);
        Engine.Animation.Animator animator = rig.Animator;
        bool running = runner != null || animator.CurrentState == FigureClips.Run || animator.IsTriggerSet(FigureParameters.Run);
        balance.OnLoseBalance += () =>
        {
            if (runner != null) runner.Paused = true;
            animator.SetTrigger(FigureParameters.Idle);
        };
        balance.OnRegainBalance += () =>
        {
            if (runner != null) runner.Paused = false;
            if (running) animator.SetTrigger(FigureParameters.Run);
        };
    }
}
