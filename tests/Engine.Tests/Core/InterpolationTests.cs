/*
 * Checks that bodies moved in fixed physics steps are drawn at poses blended between the last two
 * steps. StepMover moves a body by a known amount per step, so the drawn pose can be worked out
 * from the step pose and the world's InterpolationFactor. Scene builds a world with one such body.
 * The tests cover even motion at several frame rates, bodies that did not opt in, teleports,
 * children of a blended body, and the cost per frame.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class InterpolationTests
{
    /// <summary>Moves its object one unit along x and turns it 10 degrees about y every physics step.</summary>
    private sealed class StepMover : Component
    {
        /// <summary>
        /// Set by a test and consumed by the next physics step, which sets it back to null; that
        /// tells the test the jump has happened.
        /// </summary>
        public Vector3? TeleportTo { get; set; }

        protected internal override void OnPhysicsStep()
        {
            if (TeleportTo is { } target)
            {
                Transform.Position = target;
                // Without this the jump would be drawn as a slide from the old pose to the new
                // one.
                Transform.ResetInterpolation();
                TeleportTo = null;
                return;
            }
            Transform.LocalPosition += Vector3.UnitX;
            // π/18 is 10 degrees. Normalizing after each product keeps rounding errors from
            // building up in the quaternion.
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 18f));
        }
    }

    private static (World World, GameObject Body) Scene(bool interpolate)
    {
        (World world, _) = WorldFixture.WithScene();
        GameObject body = world.CreateObject("body");
        body.AddComponent(new StepMover());
        body.Transform.Interpolate = interpolate;
        return (world, body);
    }

    /// <summary>
    /// Heading about the y axis in degrees, between -180 and 180, so a difference of two results
    /// has to be wrapped.
    /// </summary>
    private static float YawDegrees(Quaternion q) => MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.Y * q.Y + q.X * q.X)) * 180f / MathF.PI;

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void A_body_moved_in_steps_is_drawn_between_its_last_two_step_poses_advancing_evenly_every_frame(int fps)
    {
        (World world, GameObject body) = Scene(interpolate: true);
        // The body moves one unit per step, so a frame should advance the drawing by the frame
        // time divided by the step time. With a step of 0.02 s, 60 frames a second would give
        // about 0.833 units.
        float dt = 1f / fps, evenStep = dt / world.Time.FixedDeltaTime;
        float? lastDrawn = null;
        for (int frame = 0; frame < 3 * fps; frame++)
        {
            world.RunFrame(dt);
            float now = body.Transform.Position.X, drawn = body.Transform.RenderPosition.X;
            Assert.InRange(drawn, now - 1f - 1e-4f, now + 1e-4f);
            // Drawing runs up to one step behind: with the body at 7 and a factor of 0.25 it is
            // drawn at 6.25. Before the first step there is no earlier pose to blend from.
            if (now >= 1f) Assert.Equal(now - 1f + world.Time.InterpolationFactor, drawn, 3);
            float yawNow = YawDegrees(body.Transform.Rotation), yawDrawn = YawDegrees(body.Transform.RenderRotation);
            // Wraps the difference into -180 to 180. For a yaw of -175 drawn at 179, -354 + 540 =
            // 186, and 186 - 180 = 6 degrees behind.
            float behind = (yawNow - yawDrawn + 540f) % 360f - 180f;
            if (now >= 1f) Assert.InRange(behind, -1e-2f, 10f + 1e-2f);
            // Even motion on screen: stepped poses alone would move 0 or 1 unit a frame.
            if (lastDrawn is { } last && now >= 2f) Assert.Equal(evenStep, drawn - last, 3);
            // Compared in the next frame, and only once two steps have run, so that both drawn
            // positions come from a blend.
            lastDrawn = drawn;
        }
    }

    [Fact]
    public void Without_the_opt_in_the_drawn_pose_is_the_pose()
    {
        (World world, GameObject body) = Scene(interpolate: false);
        for (int frame = 0; frame < 20; frame++)
        {
            world.RunFrame(1f / 60f);
            Assert.Equal(body.Transform.Position, body.Transform.RenderPosition);
            Assert.Equal(body.Transform.Rotation, body.Transform.RenderRotation);
        }
    }

    [Fact]
    public void A_teleport_in_a_step_and_a_move_between_steps_are_drawn_at_once()
    {
        (World world, GameObject body) = Scene(interpolate: true);
        for (int frame = 0; frame < 10; frame++) world.RunFrame(1f / 60f);
        var mover = body.GetComponent<StepMover>()!;

        // Takes effect in a physics step, and a frame at this rate may contain none, so frames run
        // until the property is cleared.
        mover.TeleportTo = new Vector3(100f, 0f, 0f);
        while (mover.TeleportTo != null) world.RunFrame(1f / 60f);
        Assert.Equal(body.Transform.Position, body.Transform.RenderPosition);

        body.Transform.Position = new Vector3(-50f, 2f, 0f); // a reset from frame code
        body.Transform.Rotation = Quaternion.Identity;
        // No frame has run since the assignment: a move made outside a step shows in the drawn
        // pose at once.
        Assert.Equal(new Vector3(-50f, 2f, 0f), body.Transform.RenderPosition);
        Assert.Equal(Quaternion.Identity, body.Transform.RenderRotation);
    }

    [Fact]
    public void A_camera_riding_on_the_body_is_drawn_with_the_bodys_blended_pose()
    {
        (World world, GameObject body) = Scene(interpolate: true);
        // Only the body opts in; the camera must take the blend from its parent.
        GameObject camera = world.CreateObject("camera", body.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -5f);
        for (int frame = 0; frame < 40; frame++)
        {
            world.RunFrame(1f / 60f);
            Matrix4x4 drawnBody = body.Transform.RenderLocalToWorldMatrix;
            Vector3 expected = Vector3.Transform(new Vector3(0f, 3f, -5f), drawnBody);
            Assert.True(Vector3.Distance(expected, camera.Transform.RenderPosition) < 1e-4f, $"frame {frame}: {camera.Transform.RenderPosition} vs {expected}");
            Assert.True(Vector3.Distance(expected, camera.Transform.RenderLocalToWorldMatrix.Translation) < 1e-4f);
            // q and -q describe the same rotation, so the absolute value of the dot product is
            // compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(body.Transform.RenderRotation, camera.Transform.RenderRotation)) > 0.99999f);
        }
    }

    [Fact]
    public void Drawing_between_steps_allocates_nothing_per_frame_and_destroyed_bodies_drop_out()
    {
        (World world, _) = WorldFixture.WithScene();
        var bodies = new List<GameObject>();
        for (int i = 0; i < 50; i++)
        {
            GameObject b = world.CreateObject("body" + i);
            b.AddComponent(new StepMover());
            b.Transform.Interpolate = true;
            bodies.Add(b);
        }
        // These frames let one-time allocations happen before the count starts.
        for (int frame = 0; frame < 10; frame++) world.RunFrame(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            world.RunFrame(1f / 60f);
            // Reads the drawn poses as a renderer would, so their cost is counted too. M41 is the
            // x translation.
            foreach (GameObject b in bodies) sum += b.Transform.RenderLocalToWorldMatrix.M41 + b.Transform.RenderRotation.W;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);

        Assert.Equal(50, world.InterpolatedCount);
        foreach (GameObject b in bodies) b.Destroy();
        // Destroyed objects are removed at the end of a frame, so the count is checked after one
        // has run.
        world.RunFrame(0.05f);
        Assert.Equal(0, world.InterpolatedCount);
    }
}
