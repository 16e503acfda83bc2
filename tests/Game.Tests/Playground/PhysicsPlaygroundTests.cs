/*
 * Runs the physics playground without a window and checks its layout, its runners, the rebuild key
 * and the throwing ray. Each test creates its own World through PhysicsPlayground and reaches the
 * content and camera through the PlaygroundControls of the active scene. Run advances the world at
 * 60 frames a second and moves the scripted keyboard on after each frame, so keys pressed before a
 * call are down from its first frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Playground;
using Game.Race.Figure;

namespace Game.Tests.Playground;

public class PhysicsPlaygroundTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Looked up anew at each call, because a rebuild replaces the component; a reference kept from
    /// before belongs to the old scene.
    /// </summary>
    private static PlaygroundControls Controls(World world) => world.Scenes.ActiveScene!.FindComponent<PlaygroundControls>()!;

    private static void Run(World world, ScriptedKeyboard keys, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(Frame);
            keys.NextFrame();
        }
    }

    [Fact]
    public void The_scene_has_figures_standing_running_in_place_and_along_a_line_with_props_on_the_road()
    {
        using World world = PhysicsPlayground.CreateWorld();
        PlaygroundContent c = Controls(world).Content!;
        Assert.Contains(c.Props, p => p.Shape == PropShape.Ball);
        Assert.True(c.Props.Count(p => p.Shape == PropShape.Box) >= 3);
        Assert.NotNull(c.Road.GeneratedMesh);
        // As laid out (before physics has had a step to settle them): on the road's top at y = 0.
        Assert.All(c.AllFigures, f => Assert.Equal(0f, f.Transform.Position.Y));
        // Size is the full edge of a box but the radius of a ball, so the bottom lies half a Size
        // below the centre of one and a whole Size below that of the other.
        foreach (PlaygroundProp p in c.Props)
        {
            // On the road, or (a box) on a whole number of boxes.
            float bottom = p.Transform.Position.Y - (p.Shape == PropShape.Box ? p.Size / 2f : p.Size);
            float layers = bottom / PlaygroundScene.BoxSize;
            // The quotient is the number of boxes underneath: 0 on the road, 1 on top of one box.
            Assert.Equal(MathF.Round(layers), layers, 0.01f);
            // A prop sunk by exactly one box would give -1, which is whole and passes the check
            // above, so the sign is tested separately.
            Assert.True(bottom >= -0.001f, $"{p.GameObject.Name} sinks into the road");
        }

        // Half a second of frames lets the animators enter their states.
        Run(world, new ScriptedKeyboard(), 30);

        Assert.All(c.Standing, f => Assert.Equal(FigureClips.Idle, f.Animator.CurrentState));
        Assert.All(c.RunningInPlace, f => Assert.Equal(FigureClips.Run, f.Animator.CurrentState));
        Assert.All(c.Runners, r => Assert.Equal(FigureClips.Run, r.Rig!.Animator.CurrentState));
    }

    [Fact]
    public void A_runner_reaches_the_end_of_its_line_turns_round_and_comes_back()
    {
        using World world = PhysicsPlayground.CreateWorld();
        LineRunner runner = Controls(world).Content!.Runners[0];
        float length = Vector3.Distance(runner.From, runner.To);
        var keys = new ScriptedKeyboard();

        // Length over speed gives seconds, and dividing by the frame time gives frames: 12 units
        // at speed 4 would take 180. The 10 extra make up for the dropped fraction.
        Run(world, keys, (int)(length / runner.Speed / Frame) + 10);
        Assert.Equal(runner.To.Z, runner.Transform.Position.Z, 0.1f);
        Run(world, keys, 60);
        // The line runs towards greater Z, so a smaller Z one second later means the runner is on
        // its way back.
        Assert.True(runner.Transform.Position.Z < runner.To.Z - 1f, "it set off back");
        Assert.True(Vector3.Dot(runner.Transform.Forward, runner.From - runner.To) > 0.9f, "it faces the way it runs");
    }

    [Fact]
    public void R_rebuilds_the_scene_and_keeps_the_camera_where_it_was_turned()
    {
        var keys = new ScriptedKeyboard();
        using World world = PhysicsPlayground.CreateWorld(keys);
        PlaygroundControls before = Controls(world);
        keys.Press(Key.Left);
        Run(world, keys, 30);
        keys.Release(Key.Left);
        float yaw = before.Orbit!.Yaw;

        keys.Press(Key.R);
        Run(world, keys, 3);
        keys.Release(Key.R);
        Run(world, keys, 2);
        // The old controls are still held in before, and NotSame shows that the scene really was
        // rebuilt, so the equal yaw was carried over.
        PlaygroundControls after = Controls(world);
        Assert.NotSame(before, after);
        Assert.Equal(yaw, after.Orbit!.Yaw, 3);
        // Figures left over from the old scene would make the rig count larger than the new
        // content's.
        Assert.Equal(after.Content!.Standing.Count + after.Content.RunningInPlace.Count + after.Content.Runners.Count,
            world.Scenes.ActiveScene!.FindComponents<FigureRig>().Count);
    }

    /// <summary>
    /// The centre of a 1280 by 720 view is 640, 360. Pixel Y grows downwards, so 0 is the top edge
    /// and gives up = 1, while X 1280 is the right edge.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1280f, 360f, 1f, 0f)]
    [InlineData(640f, 0f, 0f, 1f)]
    public void A_click_throws_along_the_ray_through_that_pixel(float x, float y, float right, float up)
    {
        using World world = PhysicsPlayground.CreateWorld();
        Camera camera = Controls(world).Camera!;
        Vector3 ray = PlaygroundControls.RayThrough(camera, new Vector2(x, y), new Vector2(1280f, 720f));

        // The field of view is vertical: its half-angle tangent is the offset to the top edge at
        // distance 1, and the side edge lies 1280 / 720 times as far out.
        float tan = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2f);
        Vector3 expected = Vector3.Normalize(camera.Transform.Forward + camera.Transform.Right * right * tan * 1280f / 720f + camera.Transform.Up * up * tan);
        Assert.True(Vector3.Distance(expected, ray) < 1e-4f, $"{ray} against {expected}");
    }
}
