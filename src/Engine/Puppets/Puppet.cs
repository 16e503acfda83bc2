using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Puppets;

public enum PuppetMode
{
    /// <summary>Simulated: the bones are held to the animation by their pins and react to hits.</summary>
    Active,

    /// <summary>The bones follow the animation exactly, pushing what they meet but never pushed themselves.</summary>
    Kinematic,
}

public enum PuppetState
{
    Alive,

    /// <summary>Every pin let go: a limp ragdoll until brought back.</summary>
    Dead,
}

/// <summary>
/// The body controller of a physical body: eleven jointed bone bodies that follow an animated skeleton while
/// pinned, and whose pose is written back to the drawn bones as far as they are unpinned. The bone bodies live
/// on their own root object ("… Body") in the puppet's scene, so that moving the figure never teleports them;
/// they go with the puppet when it is switched off or destroyed.
/// </summary>
public sealed class Puppet : Component
{
    private readonly List<PuppetBoneBody> bones = [];
    private PuppetRig? rig;
    private PuppetMode mode = PuppetMode.Active;
    private PuppetState state = PuppetState.Alive;
    private bool sharedSkeleton;
    private bool visualsWritten;
    private bool settingUp;
    private bool historyValid;
    private float builtScale = 1f;

    /// <summary>The skeleton to build over; set it before the puppet is first enabled (or later, to build then).</summary>
    public PuppetRig? Rig
    {
        get => rig;
        set
        {
            if (IsBuilt) throw new InvalidOperationException("A built puppet keeps its rig.");
            value?.Validate();
            rig = value;
            if (value != null && IsLive) Build();
        }
    }

    public bool IsBuilt { get; private set; }

    /// <summary>The bone bodies, indexed by <see cref="PuppetBone"/>; empty until built.</summary>
    public IReadOnlyList<PuppetBoneBody> Bones => bones;

    public PuppetBoneBody this[PuppetBone bone] => bones[(int)bone];

    // The list itself, so loops over it each step use its struct enumerator.
    internal List<PuppetBoneBody> BoneList => bones;

    /// <summary>The root object holding the bone bodies.</summary>
    public GameObject? BodyObject { get; private set; }

    /// <summary>Bodies with this owner (give it to the figure's own capsule) never collide with the bones.</summary>
    public int OwnerId { get; private set; }

    public float TotalMass { get; private set; }

    /// <summary>The balance behaviour steering the pins, if one is bound to this puppet.</summary>
    public PuppetBalance? Balance { get; internal set; }

    /// <summary>Fastest a pinned bone closes the gap to its animated pose, metres per second (besides moving with it).</summary>
    public float PinCorrectionSpeed { get; set; } = 2.5f;

    /// <summary>Fastest a pinned bone turns back to its animated pose, radians per second (besides turning with it).</summary>
    public float PinCorrectionSpin { get; set; } = 8f;

    /// <summary>A fully pinned body whose figure jumps farther than this in one step (or from it before its first step) is put there.</summary>
    public float TeleportDistance { get; set; } = 2f;

    /// <summary>Scales every pin, 0 to 1.</summary>
    public float PinWeight { get; set; } = 1f;

    /// <summary>A bone body started touching something (the game's hit reactions hang here).</summary>
    public event Action<PuppetBoneBody, Contact>? BoneHit;

    public PuppetMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            if (IsBuilt && !IsReleased) ApplyMode();
        }
    }

    public PuppetState State
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            if (value == PuppetState.Dead)
                foreach (PuppetBoneBody b in bones) b.Pin = 0f;
        }
    }

    /// <summary>
    /// Brings a dead puppet back; its balance behaviour gets it up once it lies still (without one, it is pinned
    /// to the animation at once). A released body stays dead.
    /// </summary>
    public void Resurrect()
    {
        if (IsReleased || state == PuppetState.Alive) return;
        State = PuppetState.Alive;
        if (Balance == null)
            foreach (PuppetBoneBody b in bones) b.Pin = 1f;
    }

    /// <summary>Puts every bone body where the animation has it, at rest (after the figure was placed somewhere new).</summary>
    public void Teleport()
    {
        foreach (PuppetBoneBody b in bones)
        {
            (Vector3 p, Quaternion r) = b.TargetBodyPose();
            b.Body.Transform.SetPositionAndRotation(p, r);
            b.Body.Velocity = Vector3.Zero;
            b.Body.AngularVelocity = Vector3.Zero;
            b.StepStartPosition = p;
            b.StepStartRotation = r;
        }
        historyValid = false;
    }

    /// <summary>Whether the bones were driven last step, so that they have a pose they were chasing.</summary>
    internal bool HasHistory => historyValid;

    /// <summary>Mass-weighted mean pin of the body.</summary>
    public float BodyPin
    {
        get
        {
            float sum = 0f;
            foreach (PuppetBoneBody b in bones) sum += b.Pin * PuppetBones.MassShare(b.Bone);
            return bones.Count == 0 ? 0f : sum / TotalShare;
        }
    }

    private static float TotalShare
    {
        get
        {
            float s = 0f;
            for (int i = 0; i < PuppetBones.Count; i++) s += PuppetBones.MassShare((PuppetBone)i);
            return s;
        }
    }

    /// <summary>True once the body was let go as a free ragdoll (see <see cref="Release"/>).</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Lets the body go for good, as a thrown ragdoll: dead, no longer balanced, and no longer the puppet's. The bone
    /// bodies stay in the world and keep moving the drawn bones even after the puppet is destroyed, until the drawn
    /// figure is switched off or destroyed, which takes the bodies with it.
    /// </summary>
    public PuppetRagdoll? Release()
    {
        if (!IsBuilt || IsReleased || BodyObject is not { IsDestroyed: false } body) return null;
        State = PuppetState.Dead;
        PuppetSystem.For(World).Remove(this);
        IsReleased = true;
        foreach (PuppetBoneBody b in bones)
        {
            b.Body.IsKinematic = false;
            b.Body.UseGravity = true;
            if (b.Body.JitterBody is { } jb) jb.DeactivationTime = TimeSpan.FromSeconds(1);
        }
        var ragdoll = new PuppetRagdoll(bones);
        body.AddComponent(ragdoll);
        return ragdoll;
    }

    protected internal override void OnEnabled()
    {
        if (IsReleased) return;
        if (!IsBuilt)
        {
            if (rig != null) Build();
            return;
        }
        BodyObject!.SetActive(true);
        PuppetSystem.For(World).Add(this);
        Teleport();
    }

    protected internal override void OnDisabled()
    {
        if (!IsBuilt || IsReleased) return;
        PuppetSystem.For(World).Remove(this);
        RestoreTargets();
        if (BodyObject is { IsDestroyed: false }) BodyObject.SetActive(false);
    }

    protected internal override void OnDestroyed()
    {
        if (Balance != null && Balance.Puppet == this) Balance.Puppet = null;
        if (!IsBuilt || IsReleased) return;
        PuppetSystem.For(World).Remove(this);
        RestoreTargets();
        if (BodyObject is { IsDestroyed: false }) BodyObject.Destroy();
    }

    private void Build()
    {
        PuppetRig r = rig!;
        PhysicsWorld physics = PhysicsWorld.For(World);
        OwnerId = r.OwnerId != 0 ? r.OwnerId : physics.NewOwnerId();
        int layer = r.Layer >= 0 ? r.Layer : GameObject.Layer;
        sharedSkeleton = r.Visuals == null;
        TotalMass = r.Mass;
        Scene scene = GameObject.Scene ?? World.Scenes.ActiveScene ?? World.Scenes.Persistent;
        GameObject body = scene.CreateObject($"{Name} Body");
        body.Layer = layer;
        BodyObject = body;

        Transform root = r.Root;
        builtScale = ScaleOf(root);
        Vector3 forward = root.Forward, up = root.Up, right = root.Right;
        PuppetBoneShape[] shapes = PuppetShapes.Measure(r);
        settingUp = true;
        bones.Clear();
        for (int i = 0; i < PuppetBones.Count; i++) bones.Add(null!);
        foreach (PuppetBone bone in PuppetBones.ParentsFirst)
        {
            int i = (int)bone;
            Transform target = r.Targets[i];
            Quaternion rotation = target.Rotation;
            Quaternion inverse = Quaternion.Inverse(rotation);
            (Vector3 localAxis, Vector3 centre) = PuppetShapes.Place(r, bone, shapes[i], up, right);

            GameObject go = World.CreateObject(bone.ToString(), body.Transform);
            go.Layer = layer;
            go.Transform.SetPositionAndRotation(target.Position + MathX.Rotate(rotation, centre), rotation);
            var rb = new RigidBody { Mass = r.Mass * PuppetBones.MassShare(bone), OwnerId = OwnerId, Damping = (0.01f, 0.05f) };
            go.AddComponent(rb);

            Collider collider = bone == PuppetBone.Head
                ? new SphereCollider { Radius = shapes[i].Radius }
                : new CapsuleCollider { Radius = shapes[i].Radius, Height = MathF.Max(shapes[i].Length, 2f * shapes[i].Radius) };
            if (collider is SphereCollider || AlongAxis(localAxis) is not { } direction)
            {
                if (collider is SphereCollider) go.AddComponent(collider);
                else
                {
                    // A bone that runs along none of its own axes: the capsule sits on a turned child.
                    GameObject shapeObject = World.CreateObject("Shape", go.Transform);
                    shapeObject.Layer = layer;
                    shapeObject.Transform.LocalRotation = FromTo(Vector3.UnitY, localAxis);
                    shapeObject.AddComponent(collider);
                }
            }
            else
            {
                // Usually a bone runs along one of its axes: the collider goes on the bone's own object.
                ((CapsuleCollider)collider).Direction = direction;
                go.AddComponent(collider);
            }

            var boneBody = new PuppetBoneBody(bone, go, rb, collider, target, sharedSkeleton ? target : r.Visuals![i], centre)
            {
                LocalForward = MathX.Rotate(inverse, forward),
                BindPosition = go.Transform.Position,
                BindRotation = rotation,
            };
            bones[i] = boneBody;
            go.AddComponent(new PuppetBoneContact { Puppet = this, Bone = boneBody });
            if (bone != PuppetBone.Pelvis) boneBody.Joint = Join(go, bones[(int)PuppetBones.Parent(bone)].Body, bone, -centre, localAxis, MathX.Rotate(inverse, right));
        }
        settingUp = false;
        IsBuilt = true;
        ApplyMode();
        PuppetSystem.For(World).Add(this);
    }

    private static PhysicsJoint Join(GameObject go, RigidBody parent, PuppetBone bone, Vector3 pivot, Vector3 axis, Vector3 lateral)
    {
        PhysicsJoint joint;
        if (PuppetBones.IsHinge(bone))
        {
            // The lateral axis points to the figure's right: elbows fold forward (negative), knees backward.
            bool elbow = bone is PuppetBone.LeftElbow or PuppetBone.RightElbow;
            joint = new HingeJoint
            {
                Axis = lateral,
                MinAngle = elbow ? -145f : 0f,
                MaxAngle = elbow ? 0f : 145f,
            };
        }
        else
        {
            (float cone, float twist) = bone switch
            {
                PuppetBone.MiddleSpine => (30f, 25f),
                PuppetBone.Head => (40f, 50f),
                PuppetBone.LeftUpperArm or PuppetBone.RightUpperArm => (85f, 60f),
                _ => (75f, 30f),
            };
            joint = new BallSocketJoint { TwistAxis = axis, ConeAngle = cone, TwistMin = -twist, TwistMax = twist };
        }
        joint.Anchor = pivot;
        joint.ConnectedBody = parent;
        go.AddComponent(joint);
        return joint;
    }

    private void ApplyMode()
    {
        bool kinematic = mode == PuppetMode.Kinematic;
        foreach (PuppetBoneBody b in bones)
        {
            b.Body.IsKinematic = kinematic;
            b.Body.UseGravity = !kinematic;
        }
        historyValid = false;
    }

    internal void OnBoneContact(PuppetBoneBody bone, in Contact contact)
    {
        if (settingUp) return;
        Balance?.OnHit(bone, contact);
        BoneHit?.Invoke(bone, contact);
    }

    /// <summary>The figure was placed somewhere new (a restart, say): a held body goes with it, it does not fly there.</summary>
    internal void FollowJump()
    {
        if (!IsBuilt || mode != PuppetMode.Active || BodyPin < 0.999f) return;
        PuppetBoneBody pelvis = bones[(int)PuppetBone.Pelvis];
        // Before its first drive (just built, say, then placed) a held body is measured against where it stands.
        Vector3 from = historyValid ? pelvis.PreviousTargetPosition : pelvis.Body.Transform.Position;
        if (Vector3.DistanceSquared(pelvis.TargetBodyPose().Position, from) > TeleportDistance * TeleportDistance)
            Teleport();
    }

    /// <summary>
    /// The figure grew or shrank: bones, shapes and joints take its size. Joints are remade only while the body
    /// is held to its pose, since their limits are measured from the pose they are made in.
    /// </summary>
    internal void FollowScale()
    {
        if (!IsBuilt || IsReleased) return;
        float scale = ScaleOf(rig!.Root) / builtScale;
        PuppetBoneBody pelvis = bones[(int)PuppetBone.Pelvis];
        if (MathF.Abs(scale / pelvis.Scale - 1f) < 0.01f || BodyPin < 0.999f) return;
        // Joint limits are measured from the pose the joints are made in: make them in the built pose, grown,
        // around where the pelvis is, then put every body back on its animated pose.
        Transform p = pelvis.Body.Transform;
        Vector3 at = p.Position;
        Quaternion turn = p.Rotation * Quaternion.Inverse(pelvis.BindRotation);
        foreach (PuppetBoneBody b in bones)
        {
            b.Scale = scale;
            b.GameObject.Transform.LocalScale = new Vector3(scale);
            Place(b, at + MathX.Rotate(turn, (b.BindPosition - pelvis.BindPosition) * scale), Quaternion.Normalize(turn * b.BindRotation));
        }
        foreach (PuppetBoneBody b in bones)
            b.Joint?.Reanchor();
        foreach (PuppetBoneBody b in bones)
        {
            (Vector3 position, Quaternion rotation) = b.TargetBodyPose();
            Place(b, position, rotation);
            b.StepStartPosition = position;
            b.StepStartRotation = rotation;
        }
        historyValid = false;
    }

    /// <summary>Puts a body somewhere at once, in the simulation as well as on its object.</summary>
    private static void Place(PuppetBoneBody b, Vector3 position, Quaternion rotation)
    {
        b.Body.Transform.SetPositionAndRotation(position, rotation);
        if (b.Body.JitterBody is { } jb)
        {
            jb.Position = position;
            jb.Orientation = rotation;
        }
    }

    private static CapsuleDirection? AlongAxis(Vector3 axis)
    {
        const float parallel = 0.9995f;
        if (MathF.Abs(axis.X) > parallel) return CapsuleDirection.X;
        if (MathF.Abs(axis.Y) > parallel) return CapsuleDirection.Y;
        if (MathF.Abs(axis.Z) > parallel) return CapsuleDirection.Z;
        return null;
    }

    private static float ScaleOf(Transform t)
    {
        Vector3 s = Vector3.Abs(t.LossyScale);
        return MathF.Max((s.X + s.Y + s.Z) / 3f, 1e-4f);
    }

    /// <summary>Each physics step, before the world's: hold the bones to the animation as strongly as their pins say.</summary>
    internal void Drive(float dt)
    {
        if (!IsBuilt || dt <= 0f) return;
        bool alive = state == PuppetState.Alive;
        // The world adds a step of gravity before it moves the bodies; take it off the follow velocity.
        Vector3 gravityStep = PhysicsWorld.For(World).Gravity * dt;
        bool fresh = !historyValid;
        historyValid = true;
        // The targets' world poses, parents first: a target hanging straight from its parent bone's target is
        // worked out from its parent's, the same sums its transform would do, without walking the whole chain.
        Span<Matrix4x4> targetMatrices = stackalloc Matrix4x4[PuppetBones.Count];
        Span<Quaternion> targetRotations = stackalloc Quaternion[PuppetBones.Count];
        foreach (PuppetBone bone in PuppetBones.ParentsFirst)
        {
            PuppetBoneBody b = bones[(int)bone];
            Transform target = b.Target;
            int up = (int)PuppetBones.Parent(bone);
            Vector3 targetPosition;
            Quaternion targetRotation;
            if (bone != PuppetBone.Pelvis && target.Parent == bones[up].Target)
            {
                targetPosition = Vector3.Transform(target.LocalPosition, targetMatrices[up]);
                targetRotation = Quaternion.Normalize(targetRotations[up] * target.LocalRotation);
                targetMatrices[(int)bone] = target.LocalMatrix * targetMatrices[up];
            }
            else
            {
                targetPosition = target.Position;
                targetRotation = target.Rotation;
                targetMatrices[(int)bone] = target.LocalToWorldMatrix;
            }
            targetRotations[(int)bone] = targetRotation;
            Vector3 tp = targetPosition + MathX.Rotate(targetRotation, b.Centre);
            Quaternion tr = targetRotation;
            RigidBody body = b.Body;
            Transform t = body.Transform;
            // Read once: each read walks the body's parents.
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            Vector3 previous = b.PreviousTargetPosition;
            Quaternion previousRotation = b.PreviousTargetRotation;
            if (fresh)
            {
                // Just put on its pose (built, placed, or let go from kinematic): the pose has moved on from where
                // the body is by this step's animation, so it starts at the animation's pace, not from standstill.
                bool near = Vector3.DistanceSquared(position, tp) <= TeleportDistance * TeleportDistance;
                previous = near ? position : tp;
                previousRotation = near ? rotation : tr;
            }
            b.PreviousTargetPosition = tp;
            b.PreviousTargetRotation = tr;
            b.StepStartPosition = position;
            b.StepStartRotation = rotation;
            if (mode == PuppetMode.Kinematic)
            {
                t.SetPositionAndRotation(tp, tr);
                continue;
            }
            float pin = alive ? MathX.Clamp01(b.Pin * PinWeight) : 0f;
            // Cubed: a half-pinned bone is held loosely, not half as hard as a fully pinned one.
            float w = pin * pin * pin;
            if (body.JitterBody is { } jb) jb.DeactivationTime = w > 0f ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
            Vector3 v = body.Velocity, av = body.AngularVelocity;
            if (w > 0f)
            {
                // Turn with the target and close last step's gap in turn no faster than the correction spin.
                Vector3 spin = AngularVelocity(previousRotation, tr, dt)
                    + ClampLength(AngularVelocity(rotation, previousRotation, dt), PinCorrectionSpin);
                // Move with the target and close last step's gap, no faster than the correction speed: a body
                // held back (by a wall, say) presses on instead of building up a huge velocity.
                Vector3 targetVelocity = (tp - previous) / dt;
                Vector3 follow = targetVelocity + ClampLength((previous - position) / dt, PinCorrectionSpeed)
                    - (body.UseGravity ? gravityStep : Vector3.Zero);
                float gap = Vector3.Distance(tp, position);
                if (bone != PuppetBone.Pelvis && gap > 0.05f)
                {
                    // Far from its pose (getting up), a limb is carried by its parent and swung by its own turn, so
                    // the joints never fight the pins: a straight pull on a folded limb would only press it into
                    // its joint.
                    PuppetBoneBody parent = bones[(int)PuppetBones.Parent(bone)];
                    Vector3 pivot = position - MathX.Rotate(rotation, b.Centre);
                    Vector3 carried = parent.DriveVelocity + Vector3.Cross(parent.DriveSpin, pivot - parent.Body.Transform.Position)
                        + Vector3.Cross(spin, position - pivot);
                    follow = Vector3.Lerp(follow, carried, MathX.Clamp01((gap - 0.05f) / 0.2f));
                }
                v += (follow - v) * w;
                av += (spin - av) * w;
                body.Velocity = v;
                body.AngularVelocity = av;
            }
            b.DriveVelocity = v;
            b.DriveSpin = av;
        }
    }

    /// <summary>
    /// After the frame's animation: write the drawn bones, each as far towards its body as it is unpinned. The body
    /// is drawn <paramref name="alpha"/> of the way from where the latest physics step began to where it ended, so
    /// a ragdoll moves smoothly in a window faster than the steps.
    /// </summary>
    internal void MapVisuals(float alpha)
    {
        if (!IsBuilt) return;
        if (sharedSkeleton && !ShowsAnyBody())
        {
            // Held fast on a drawn skeleton: the animation is drawn as it is, with nothing to sample or put back.
            visualsWritten = false;
            return;
        }
        foreach (PuppetBoneBody b in bones)
        {
            Transform t = b.Target;
            b.SampledPosition = t.Position;
            b.SampledRotation = t.Rotation;
            b.SampledLocalPosition = t.LocalPosition;
            b.SampledLocalRotation = t.LocalRotation;
        }
        bool wrote = false;
        foreach (PuppetBone bone in PuppetBones.ParentsFirst)
        {
            PuppetBoneBody b = bones[(int)bone];
            float m = MappingWeight(b);
            if (sharedSkeleton && m <= 0f && !wrote) continue;
            Transform body = b.Body.Transform;
            Quaternion bodyRotation = MathX.Slerp(b.StepStartRotation, body.Rotation, alpha);
            Quaternion rotation = MathX.Slerp(b.SampledRotation, bodyRotation, m);
            if (bone == PuppetBone.Pelvis)
            {
                Vector3 bodyPosition = MathX.Lerp(b.StepStartPosition, body.Position, alpha);
                Vector3 pivot = bodyPosition - MathX.Rotate(bodyRotation, b.Centre);
                b.Visual.SetPositionAndRotation(MathX.Lerp(b.SampledPosition, pivot, m), rotation);
            }
            else
                b.Visual.Rotation = rotation;
            wrote |= m > 0f;
        }
        visualsWritten = sharedSkeleton && wrote;
    }

    private bool ShowsAnyBody()
    {
        foreach (PuppetBoneBody b in bones)
            if (MappingWeight(b) > 0f) return true;
        return false;
    }

    /// <summary>At the start of a frame, put the animated pose back on a skeleton that is also drawn.</summary>
    internal void RestoreTargets()
    {
        if (!visualsWritten) return;
        visualsWritten = false;
        foreach (PuppetBoneBody b in bones)
        {
            b.Target.LocalPosition = b.SampledLocalPosition;
            b.Target.LocalRotation = b.SampledLocalRotation;
        }
    }

    /// <summary>How much of the physical pose a drawn bone shows.</summary>
    public float MappingWeight(PuppetBoneBody bone) =>
        mode == PuppetMode.Kinematic ? 0f : state == PuppetState.Dead ? 1f : 1f - MathX.Clamp01(bone.Pin * PinWeight);

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float l = v.Length();
        return l > max ? v * (max / l) : v;
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 1f - 1e-6f) return Quaternion.Identity;
        if (d < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1f + d));
    }
}

/// <summary>Passes a bone body's contacts to its puppet.</summary>
internal sealed class PuppetBoneContact : Component
{
    public Puppet Puppet { get; init; } = null!;

    public PuppetBoneBody Bone { get; init; } = null!;

    protected internal override void OnContactStarted(Contact contact)
    {
        if (contact.ThisCollider.AttachedRigidBody == Bone.Body) Puppet.OnBoneContact(Bone, contact);
    }
}
