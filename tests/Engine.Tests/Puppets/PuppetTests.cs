/*
 * Checks a physical puppet that follows an animated figure, loses its balance and gets up again. A
 * test puts a TestFigure in a PhysicsScene, disturbs it with a thrown box, an impulse, a wall or a
 * changed setting, steps the world, and then compares bodies with targets, drawn bones with
 * bodies, and the recorded events. A full fall gives three events in order: lose, then prone or
 * supine, then regain. RunInPlace stands in for a run animation and Throw for a hit from outside.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Puppets;
using Engine.Tests.Physics;

namespace Engine.Tests.Puppets;

public sealed class PuppetTests
{
    /// <summary>
    /// Shorter than the physics step of 0.02 s: six frames cover five steps, so some frames run no
    /// step. Tests of what is drawn use it to see the frames between steps.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void APinnedPuppetFollowsItsRunningAnimatedPose()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        figure.Root.GameObject.AddComponent(new RunInPlace { Figure = figure, Speed = 6f });

        // Two seconds at speed 6 is about 12 units, so the check for more than 10 shows that the
        // figure really ran while being followed.
        for (int i = 0; i < 120; i++) scene.World.RunFrame(Frame);

        Assert.True(figure.Root.Position.Z > 10f);
        foreach (PuppetBoneBody b in figure.Puppet.Bones)
        {
            (Vector3 position, Quaternion rotation) = b.TargetBodyPose();
            Assert.True(Vector3.Distance(position, b.Body.Transform.Position) < 0.02f, $"{b.Bone} is {b.DistanceFromTarget} m off its pose");
            Assert.InRange(MathX.Angle(rotation, b.Body.Transform.Rotation), 0f, 1.5f);
            // Fully pinned, the drawn bones show the animation.
            Assert.InRange(MathX.Angle(b.Target.Rotation, b.Visual.Rotation), 0f, 0.1f);
        }
        Assert.True(Vector3.Distance(figure.Target(PuppetBone.Pelvis).Position, figure.Visuals![0].Position) < 1e-4f);
        Assert.Empty(figure.Events);
    }

    /// <summary>
    /// Worked out, the four hits give 300 / 80 = 3.75, 120 / 80 = 1.5, 100 / 30 = 3.33 and 100 /
    /// 210 = 0.48. The first and third exceed 3 and knock the body over.
    /// </summary>
    public static TheoryData<float, float, bool> Hits => new()
    {
        // body mass, speed of a 10 kg box, knocked over: the box gives speed * 10 / (10 + mass) against a resistance of 3
        { 70f, 30f, true },
        { 70f, 12f, false },
        { 20f, 10f, true },
        { 200f, 10f, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitHarderThanTheResistanceKnocksTheBodyOverAndItGetsUpAgain(float mass, float boxSpeed, bool knocked)
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero, mass);
        figure.Balance.CollisionResistance = 3f;
        // Lets the body settle on its pins before it is hit, so the box is what disturbs it.
        scene.Steps(10);

        Throw(scene, new Vector3(2f, 1.4f, 0f), new Vector3(-boxSpeed, 0f, 0f));
        scene.Steps(100);

        // A body that withstood the box has nothing to get up from, so this case ends here; what
        // follows applies to the fallen one.
        if (!knocked)
        {
            Assert.Empty(figure.Events);
            Assert.Equal(BalanceState.Balanced, figure.Balance.State);
            Assert.True(figure.Puppet[PuppetBone.Head].DistanceFromTarget < 0.1f);
            return;
        }
        Assert.Equal("lose", figure.Events[0]);
        Assert.True(figure.Puppet[PuppetBone.Head].Body.Transform.Position.Y < 0.6f, "the body went down");
        scene.Steps(400);
        Assert.Equal(3, figure.Events.Count);
        // Which side the body lands on is left open here; the test of falls in a chosen direction
        // checks that.
        Assert.Contains(figure.Events[1], (string[])["prone", "supine"]);
        Assert.Equal("regain", figure.Events[2]);
        Assert.Equal(BalanceState.Balanced, figure.Balance.State);
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.DistanceFromTarget < 0.05f, $"{b.Bone} is {b.DistanceFromTarget} m off"));
    }

    /// <summary>
    /// The sign of the push picks the side: a forward push along z ends face down, a backward one
    /// on the back.
    /// </summary>
    public static TheoryData<float, string> Falls => new() { { 1f, "prone" }, { -1f, "supine" } };

    [Theory]
    [MemberData(nameof(Falls))]
    public void AFallenBodyIsDrawnAsItsRagdollSettlesAndBlendsBackToTheAnimationAsItGetsUp(float push, string getUp)
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        scene.Steps(10);
        // Balance is lost before the impulse, so the push tips a body that has already let go
        // rather than one held to its pose.
        figure.Balance.LoseBalance();
        figure.Puppet[PuppetBone.MiddleSpine].Body.AddImpulse(new Vector3(0f, 0f, 40f * push));
        Transform drawnPelvis = figure.Visuals![(int)PuppetBone.Pelvis];
        PuppetBoneBody pelvis = figure.Puppet[PuppetBone.Pelvis];

        // Down: every drawn bone shows its body, placed between physics steps so it never stands still a frame.
        Vector3 drawnBefore = drawnPelvis.Position;
        for (int i = 0; i < 40; i++)
        {
            // Taken before the frame, so stepLength is how far the pelvis moved during it. A drawn
            // bone between the old and new place is at most that far from the body; in a frame
            // without a physics step the limit is just 0.03.
            Vector3 stepStart = pelvis.PhysicalPivot;
            scene.World.RunFrame(Frame);
            Vector3 drawn = drawnPelvis.Position;
            float stepLength = Vector3.Distance(stepStart, pelvis.PhysicalPivot);
            Assert.True(Vector3.Distance(drawn, pelvis.PhysicalPivot) <= stepLength + 0.03f, $"frame {i}: drawn {drawn}, body {pelvis.PhysicalPivot}");
            // Checked only above a speed of 1, since a body near rest may move less than the
            // threshold in one frame.
            if (pelvis.Body.Velocity.Length() > 1f) Assert.True(Vector3.Distance(drawn, drawnBefore) > 1e-3f, $"frame {i}: the drawn body stood still");
            drawnBefore = drawn;
            foreach (PuppetBoneBody b in figure.Puppet.Bones)
                Assert.InRange(MathX.Angle(b.Visual.Rotation, b.Body.Transform.Rotation), 0f, 25f);
        }
        // One counter serves both waiting loops: falling may use about 600 frames, and getting up
        // whatever remains up to about 1200. A body that gets stuck then fails the state check
        // instead of hanging the test.
        int frames = 0;
        while (figure.Balance.State == BalanceState.Unbalanced && frames++ < 600) scene.World.RunFrame(Frame);
        Assert.Equal(BalanceState.GettingUp, figure.Balance.State);
        // The event for the landing side comes as the body starts to get up; regain has not been
        // raised yet.
        Assert.Equal(["lose", getUp], figure.Events);
        Assert.True(pelvis.Body.Transform.Position.Y < 0.4f, "it lay on the floor");

        // Up: the drawn pelvis moves there in small steps, never jumps.
        Vector3 last = drawnPelvis.Position;
        float largest = 0f;
        while (figure.Balance.State == BalanceState.GettingUp && frames++ < 1200)
        {
            scene.World.RunFrame(Frame);
            largest = MathF.Max(largest, Vector3.Distance(last, drawnPelvis.Position));
            last = drawnPelvis.Position;
        }
        Assert.Equal(BalanceState.Balanced, figure.Balance.State);
        // The upper limit rules out a jump from the lying pose to the animated one, and the lower
        // one shows that the pelvis was drawn moving at all.
        Assert.InRange(largest, 0.001f, 0.08f);
        Assert.True(Vector3.Distance(figure.Target(PuppetBone.Pelvis).Position, drawnPelvis.Position) < 1e-3f);
        // Allowed to move its target, it stood up where it lay.
        Assert.True(MathF.Abs(figure.Root.Position.Z) > 0.2f);
    }

    [Fact]
    public void NotAllowedToMoveItsFigureABodyThatFellFarGetsBackToItOnceAndStaysUp()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        // The figure must stay at the origin, so the body has to come back to it rather than the
        // figure moving to where the body lies.
        figure.Balance.CanMoveTarget = false;
        scene.Steps(5);
        figure.Balance.LoseBalance();
        // Scaling the impulse by mass gives each bone the same change in velocity, 3 up and 5
        // forward, so the body flies off as a whole and not stretched by its joints.
        foreach (PuppetBoneBody b in figure.Puppet.Bones) b.Body.AddImpulse(new Vector3(0f, 3f, 5f) * b.Body.Mass);
        scene.Steps(100);
        Assert.True(figure.Puppet[PuppetBone.Pelvis].Body.Transform.Position.Z > 2f, "it landed well away");

        scene.Steps(600);
        // Still three events after 12 more seconds: a second fall on the way back would have added
        // another lose.
        Assert.Equal(3, figure.Events.Count);
        Assert.Equal("regain", figure.Events[2]);
        Assert.Equal(Vector3.Zero, figure.Root.Position);
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.DistanceFromTarget < 0.05f, $"{b.Bone} is {b.DistanceFromTarget} m off"));
    }

    [Fact]
    public void BonesOfOneBodyNeverTouchEachOtherButDoTouchAnotherBody()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var a = new TestFigure(scene, Vector3.Zero, name: "A");
        // Close enough to the first figure for the two to meet as they collapse.
        var b = new TestFigure(scene, new Vector3(0.3f, 0f, 0.2f), name: "B");
        var hits = new List<(Puppet Puppet, Contact Contact)>();
        a.Puppet.BoneHit += (_, c) => hits.Add((a.Puppet, c));
        b.Puppet.BoneHit += (_, c) => hits.Add((b.Puppet, c));
        // Dead puppets go limp, so their limbs fold and fall over each other, giving bones of one
        // body plenty of chances to meet.
        a.Puppet.State = PuppetState.Dead;
        b.Puppet.State = PuppetState.Dead;
        scene.Steps(150);

        // Finds the puppet a collider belongs to by looking up its parents, and gives null for the
        // floor. The checks compare it with the puppet that reported the hit.
        Puppet? OwnerOf(Collider c) => c.GetComponentInParent<PuppetBoneContact>()?.Puppet;
        Assert.DoesNotContain(hits, h => OwnerOf(h.Contact.Collider) == h.Puppet);
        Assert.Contains(hits, h => OwnerOf(h.Contact.Collider) is { } other && other != h.Puppet);
        Assert.Contains(hits, h => h.Contact.GameObject.Name == "Floor");
    }

    [Fact]
    public void AFigureThatGrowsGrowsItsBodyAndItsJointsHold()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        figure.Root.GameObject.AddComponent(new RunInPlace { Figure = figure, Speed = 4f });
        // Holds the width of the thigh's bounds, not a radius. Only its ratio to the later width
        // is used, so the difference does not matter.
        float radius = ((CapsuleCollider)figure.Puppet[PuppetBone.LeftHip].Collider).Bounds.Size.X;
        scene.Steps(10);
        // Nothing here calls FollowScale, so the puppet has to pick up the new scale by itself
        // while stepping.
        figure.Root.LocalScale = new Vector3(1.5f);
        scene.Steps(60);

        Assert.Empty(figure.Events);
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.DistanceFromTarget < 0.03f, $"{b.Bone} is {b.DistanceFromTarget} m off"));
        // Growth by 1.5 should widen the bounds by about as much; the margin leaves room for the
        // leg's changing angle, which also affects them.
        Assert.InRange(figure.Puppet[PuppetBone.LeftHip].Collider.Bounds.Size.X / radius, 1.3f, 1.7f);

        // Knocked down, the grown body still hangs together at its new size.
        figure.Balance.LoseBalance();
        scene.Steps(150);
        PuppetBoneBody thigh = figure.Puppet[PuppetBone.LeftHip], shin = figure.Puppet[PuppetBone.LeftKnee];
        Vector3 knee = shin.PhysicalPivot;
        float thighLength = Vector3.Distance(thigh.PhysicalPivot, knee);
        // The thigh of 0.45 grown by 1.5 is 0.675, allowed to be off by 0.05 as the joints give a
        // little.
        Assert.InRange(thighLength, 0.45f * 1.5f - 0.05f, 0.45f * 1.5f + 0.05f);
    }

    [Fact]
    public void AKinematicBodyFollowsTheAnimationExactlyAndShrugsOffHits()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        figure.Root.GameObject.AddComponent(new RunInPlace { Figure = figure, Speed = 3f });
        figure.Puppet.Mode = PuppetMode.Kinematic;
        scene.Steps(10);
        // Aimed from the spine's present place, since the figure has moved on, and started 0.5
        // ahead because it keeps running as the box comes in.
        Throw(scene, figure.Target(PuppetBone.MiddleSpine).Position + new Vector3(2f, 0f, 0.5f), new Vector3(-40f, 0f, 0f));
        scene.Steps(60);

        Assert.Empty(figure.Events);
        // The tolerance is far tighter than for an active body, because a kinematic one is placed
        // on its target and not pulled to it.
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.Body.IsKinematic && b.DistanceFromTarget < 1e-3f));

        // Back to active it is simulated again and held by its pins.
        figure.Puppet.Mode = PuppetMode.Active;
        scene.Steps(30);
        Assert.All(figure.Puppet.Bones, b => Assert.True(!b.Body.IsKinematic && b.DistanceFromTarget < 0.03f));
    }

    [Fact]
    public void ADeadBodyLiesLimpUntilResurrectedThenGetsUp()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        figure.Puppet.State = PuppetState.Dead;
        // Twelve seconds is longer than the knocked-down bodies in the other tests need to stand
        // up, so still lying here means that being dead keeps it down.
        scene.Steps(600);
        Assert.Equal(BalanceState.Unbalanced, figure.Balance.State);
        // Without pin weight nothing draws the bones towards the animation.
        Assert.All(figure.Puppet.Bones, b => Assert.Equal(0f, b.Pin));
        Assert.True(figure.Puppet[PuppetBone.Head].Body.Transform.Position.Y < 0.6f);

        figure.Puppet.Resurrect();
        scene.Steps(300);
        Assert.Equal(BalanceState.Balanced, figure.Balance.State);
        Assert.Equal("regain", figure.Events[^1]);
    }

    /// <summary>
    /// The wall's near face is at z 0.7, while the figure walks 0.8 × 2 s = 1.6 and passes through.
    /// The body is held back by about 0.9 or more, which is beyond 0.3 but far short of 5.
    /// </summary>
    public static TheoryData<float, bool> Walls => new() { { 0.3f, true }, { 5f, false } };

    [Theory]
    [MemberData(nameof(Walls))]
    public void ABodyHeldBackFartherThanTheKnockOutDistanceLosesBalance(float knockOut, bool loses)
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        scene.Box("Wall", new Vector3(0f, 1f, 1.2f), new Vector3(4f, 2f, 1f));
        var figure = new TestFigure(scene, Vector3.Zero);
        figure.Balance.KnockOutDistance = knockOut;
        // No swing, so the legs and arms stay still and the growing distance comes from the wall
        // alone.
        figure.Root.GameObject.AddComponent(new RunInPlace { Figure = figure, Speed = 0.8f, Swing = 0f });
        scene.Steps(100);

        Assert.Equal(loses, figure.Events.Contains("lose"));
    }

    [Fact]
    public void ABodyRunningFasterThanItsKnockOutDistancePerStepIsNotKnockedOutByItsOwnPace()
    {
        // No floor: its feet would drag on it.
        using var scene = new PhysicsScene();
        var figure = new TestFigure(scene, Vector3.Zero);
        // 15 m/s covers 0.3 m each step, twice the knock-out distance.
        figure.Balance.KnockOutDistance = 0.15f;
        figure.Root.GameObject.AddComponent(new RunInPlace { Figure = figure, Speed = 15f, Swing = 0f });
        scene.Steps(100);

        // A check that compared the body with a target already one step ahead would see 0.3 and
        // raise lose.
        Assert.Empty(figure.Events);
    }

    [Fact]
    public void AFigurePlacedElsewhereBeforeItsBodysFirstStepTakesTheBodyAlong()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        // Moved after the body was built but before it was first stepped.
        figure.Root.Position = new Vector3(3f, 0f, 12f);
        scene.Steps(1);

        // The low speed shows that the body was placed and not dragged: covering about 12.4 in one
        // step of 0.02 s would take a speed of over 600.
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.DistanceFromTarget < 0.02f && b.Body.Velocity.Length() < 1f, $"{b.Bone} is {b.DistanceFromTarget} m off"));
        Assert.Empty(figure.Events);
    }

    [Fact]
    public void ABodyThatCannotGetBackToItsFigureIsPutThereOnceItHasGotUp()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        figure.Balance.CanMoveTarget = false;
        // A short limit, so the body gives up on reaching its figure well within the 500 steps
        // below.
        figure.Balance.GetUpTimeout = 0.5f;
        scene.Steps(5);
        figure.Balance.LoseBalance();
        scene.Steps(100);
        // The figure ran on through a wall that its body cannot pass.
        scene.Box("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(8f, 3f, 1f));
        // The wall fills z 2 to 3, between the fallen body and the figure's new place. The body
        // can therefore end within 0.05 of its targets only by being moved there.
        figure.Root.Position = new Vector3(0f, 0f, 5f);
        scene.Steps(500);

        Assert.Equal(3, figure.Events.Count);
        Assert.Equal("regain", figure.Events[2]);
        Assert.Equal(BalanceState.Balanced, figure.Balance.State);
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.DistanceFromTarget < 0.05f, $"{b.Bone} is {b.DistanceFromTarget} m off"));
    }

    [Fact]
    public void LimpDragStopsASlidingBodySooner()
    {
        float dragged = Slide(0.08f), free = Slide(0f);
        // The two runs differ in drag alone; comparing them avoids depending on an exact sliding
        // distance.
        Assert.True(dragged < free * 0.6f, $"slid {dragged} m with drag, {free} m without");

        static float Slide(float drag)
        {
            using var scene = new PhysicsScene();
            TestFigure.Floor(scene);
            var figure = new TestFigure(scene, new Vector3(0f, 0f, -15f));
            figure.Balance.LimpDrag = drag;
            scene.Steps(5);
            figure.Balance.LoseBalance();
            // Velocity is set directly and equally on the bones, so the limp body starts sliding
            // as a whole.
            foreach (PuppetBoneBody b in figure.Puppet.Bones) b.Body.Velocity = new Vector3(0f, 0f, 10f);
            scene.Steps(150);
            // The figure started at z -15, so adding 15 turns the pelvis position into the
            // distance covered.
            return figure.Puppet[PuppetBone.Pelvis].Body.Transform.Position.Z + 15f;
        }
    }

    [Fact]
    public void OnASkeletonThatIsAlsoDrawnTheAnimatedPoseComesBackEachFrame()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        // Targets and drawn bones are the same transforms here. Drawing the fallen body overwrites
        // the animated pose, which must be put back before it is used as a target again.
        var figure = new TestFigure(scene, Vector3.Zero, separateVisuals: false);
        // Kept before the first step, to compare with after the fall. No animation runs, so
        // nothing else would restore these positions.
        Vector3[] bind = figure.Targets.Select(t => t.LocalPosition).ToArray();
        scene.Steps(5);
        figure.Balance.LoseBalance();
        figure.Puppet[PuppetBone.MiddleSpine].Body.AddImpulse(new Vector3(0f, 0f, 40f));
        scene.Steps(30);
        // Drawn: the skeleton shows the fallen body.
        Assert.True(figure.Target(PuppetBone.Head).Position.Y < 1.4f);

        int frames = 0;
        while (figure.Events.Count < 3 && frames++ < 800) scene.Steps(1);
        Assert.Equal("regain", figure.Events[^1]);
        Assert.True(Vector3.Distance(figure.Target(PuppetBone.Head).Position, figure.Root.Position + new Vector3(0f, 1.55f, 0f)) < 0.01f);
        // An exact comparison: even a small error left behind each frame would add up over the
        // fall and show here.
        Assert.Equal(bind, figure.Targets.Select(t => t.LocalPosition));
    }

    [Fact]
    public void SwitchingOffOrDestroyingThePuppetTakesItsBodiesAway()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        // Counted before the figure exists, so later counts can be given as the floor alone or the
        // floor plus one body per bone.
        int floorOnly = scene.Physics.BodyCount;
        var figure = new TestFigure(scene, Vector3.Zero);
        scene.Steps(2);
        Assert.Equal(floorOnly + PuppetBones.Count, scene.Physics.BodyCount);

        figure.Puppet.GameObject.SetActive(false);
        // A step is run after each switch before counting, so the physics world has had a chance
        // to take up the change.
        scene.Steps(1);
        Assert.Equal(floorOnly, scene.Physics.BodyCount);
        // Moved while the puppet is off, so coming back on has to use the figure's present pose
        // and not the one it was switched off in.
        figure.Root.Position = new Vector3(5f, 0f, 0f);
        figure.Puppet.GameObject.SetActive(true);
        scene.Steps(2);
        Assert.Equal(floorOnly + PuppetBones.Count, scene.Physics.BodyCount);
        Assert.True(figure.Puppet[PuppetBone.Pelvis].DistanceFromTarget < 0.02f, "back on at its figure");

        // Placed far away while held, the body goes with its figure.
        figure.Root.Position = new Vector3(-20f, 0f, 0f);
        scene.Steps(1);
        // As in the test of the first step, low speed shows that the body was carried along; being
        // pulled 25 units in one step would leave it very fast.
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.DistanceFromTarget < 0.02f && b.Body.Velocity.Length() < 1f));

        figure.Puppet.GameObject.Destroy();
        scene.Steps(1);
        Assert.Equal(floorOnly, scene.Physics.BodyCount);
        // The object holding the bodies is destroyed with the puppet as well, not just taken out
        // of the simulation.
        Assert.True(figure.Puppet.BodyObject!.IsDestroyed);
    }

    [Fact]
    public void AReleasedBodyOutlivesItsPuppetAsARagdollUntilItsFigureGoes()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        int floorOnly = scene.Physics.BodyCount;
        var figure = new TestFigure(scene, Vector3.Zero);
        scene.Steps(5);
        PuppetRagdoll ragdoll = figure.Puppet.Release()!;
        // The body can be handed over once; after that the puppet has none to give and returns
        // null.
        Assert.Null(figure.Puppet.Release());
        foreach (PuppetBoneBody b in ragdoll.Bones) b.Body.AddImpulse(new Vector3(0f, 2f, 6f) * b.Body.Mass);
        // Destroying a puppet normally takes its bodies away, as the test above shows. After the
        // release they belong to the ragdoll and must remain.
        figure.Puppet.GameObject.Destroy();
        scene.Steps(300);

        Assert.Equal(floorOnly + PuppetBones.Count, scene.Physics.BodyCount);
        // Release is not a fall: the body goes limp without a lose event.
        Assert.Empty(figure.Events);
        PuppetBoneBody pelvis = ragdoll.Bones[(int)PuppetBone.Pelvis];
        Assert.True(pelvis.Body.Transform.Position.Z > 1f && pelvis.Body.Transform.Position.Y < 0.4f, "thrown and lying");
        Assert.True(Vector3.Distance(figure.Visuals![0].Position, pelvis.PhysicalPivot) < 1e-3f, "drawn where it lies");

        // The ragdoll now depends on the drawn figure, so switching off its root removes the
        // bodies.
        figure.Visuals[0].Root.GameObject.SetActive(false);
        scene.Steps(2);
        Assert.Equal(floorOnly, scene.Physics.BodyCount);
    }

    [Fact]
    public void TheSameKnockDownReplaysBitForBit()
    {
        // The hash covers the final physics state, so two separate worlds must agree after a run,
        // a hit and a fall.
        Assert.Equal(Run(), Run());

        static ulong Run()
        {
            using var scene = new PhysicsScene();
            TestFigure.Floor(scene);
            var a = new TestFigure(scene, Vector3.Zero, name: "A");
            var b = new TestFigure(scene, new Vector3(1f, 0f, 0f), mass: 30f, name: "B");
            a.Root.GameObject.AddComponent(new RunInPlace { Figure = a, Speed = 2f });
            scene.Steps(10);
            Throw(scene, new Vector3(3f, 1.3f, 0f), new Vector3(-25f, 0f, 0f));
            scene.Steps(200);
            return scene.Physics.StateHash();
        }
    }

    /// <summary>
    /// Mass 10 matches the figures in Hits; changing it would change which bodies fall. Gravity is
    /// off, so the box flies level and strikes at the height it started from.
    /// </summary>
    private static void Throw(PhysicsScene scene, Vector3 from, Vector3 velocity)
    {
        GameObject box = scene.Box("Box", from, new Vector3(0.4f, 0.4f, 0.4f), kinematic: false);
        RigidBody body = box.GetComponent<RigidBody>()!;
        body.Mass = 10f;
        body.UseGravity = false;
        body.Velocity = velocity;
    }

    /// <summary>Moves the figure forward in the physics step and swings its limbs, as a run animation would.</summary>
    internal sealed class RunInPlace : Component
    {
        public TestFigure Figure { get; init; } = null!;

        public float Speed { get; init; }

        /// <summary>
        /// Greatest turn of arms and hips to either side; zero gives a stiff figure that just
        /// glides.
        /// </summary>
        public float Swing { get; init; } = 35f;

        protected internal override void OnPhysicsStep()
        {
            // Moves within the physics step, so the figure advances by the same amount per step
            // however long the frames are: 0.12 at speed 6.
            Transform.Position += new Vector3(0f, 0f, Speed * Time.DeltaTime);
            // Goes through 1.5 full swings a second. The angle comes from the clock and is set
            // outright, so errors do not build up and two runs get the same pose.
            float a = Swing * MathF.Sin(Time.Time * 2f * MathF.PI * 1.5f);
            // The left arm turns with the right hip and the right arm with the left hip, as in a
            // run.
            Figure.Target(PuppetBone.LeftUpperArm).LocalRotation = MathX.Euler(a, 0f, 0f);
            Figure.Target(PuppetBone.RightUpperArm).LocalRotation = MathX.Euler(-a, 0f, 0f);
            Figure.Target(PuppetBone.LeftHip).LocalRotation = MathX.Euler(-a, 0f, 0f);
            Figure.Target(PuppetBone.RightHip).LocalRotation = MathX.Euler(a, 0f, 0f);
            // A knee bends one way only: negative angles become 0, and at the default peak of 35
            // it reaches 52.5. It bends while the hip of the same leg is turned to its negative
            // side.
            Figure.Target(PuppetBone.LeftKnee).LocalRotation = MathX.Euler(MathF.Max(0f, a) * 1.5f, 0f, 0f);
            Figure.Target(PuppetBone.RightKnee).LocalRotation = MathX.Euler(MathF.Max(0f, -a) * 1.5f, 0f, 0f);
        }
    }
}
