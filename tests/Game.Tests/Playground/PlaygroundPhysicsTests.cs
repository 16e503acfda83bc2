/*
 * Throws props at standing figures in a playground world with physics and checks how their balance
 * reacts. A test creates its own world, finds the content through the active scene's
 * PlaygroundControls and picks a figure. It runs some frames first, then aims at the figure's
 * middle spine bone, throws, and steps the world on through Run. The outcome is read from the
 * balance state, its events and bone positions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Puppets;
using Game.Playground;
using Game.Race.Figure;

namespace Game.Tests.Playground;

/// <summary>The playground with its physics wiring: what a throw does to a figure.</summary>
public class PlaygroundPhysicsTests
{
    private const float Frame = 1f / 60f;

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.RunFrame(Frame);
    }

    [Fact]
    public void A_thrown_box_knocks_a_figure_down_it_lies_as_a_ragdoll_and_gets_up()
    {
        using World world = PhysicsPlayground.CreateWorld();
        PlaygroundContent c = world.Scenes.ActiveScene!.FindComponent<PlaygroundControls>()!.Content!;
        Assert.True(PhysicsPlayground.HasPhysics);
        FigureRig target = c.Standing[0];
        PuppetBalance balance = target.GetComponentInChildren<PuppetBalance>()!;
        var events = new List<string>();
        balance.OnLoseBalance += () => events.Add("lose");
        balance.OnRegainBalance += () => events.Add("regain");
        Run(world, 20);

        Vector3 chest = target[PuppetBone.MiddleSpine].Position;
        // The start is 6 units back along z and half a unit up, so chest - from is (0, -0.5, 6): a
        // flat throw, slightly downward.
        Vector3 from = chest + new Vector3(0f, 0.5f, -6f);
        PhysicsPlayground.Throw(c, PropShape.Box, from, chest - from, serial: 1);
        Run(world, 60);
        Assert.Equal(["lose"], events);
        Assert.True(target[PuppetBone.Head].Position.Y < 0.8f, "the figure lies on the road, its head low");

        // Another 8 seconds at 60 frames a second. Comparing the whole event list also rules out a
        // second knockdown in that time.
        Run(world, 480);
        Assert.Equal(["lose", "regain"], events);
        Assert.Equal(BalanceState.Balanced, balance.State);
        Assert.True(target[PuppetBone.Head].Position.Y > 1.3f, "it stands again");
    }

    [Fact]
    public void A_thrown_ball_only_shoves_a_figure()
    {
        using World world = PhysicsPlayground.CreateWorld();
        PlaygroundContent c = world.Scenes.ActiveScene!.FindComponent<PlaygroundControls>()!.Content!;
        FigureRig target = c.Standing[2];
        PuppetBalance balance = target.GetComponentInChildren<PuppetBalance>()!;
        Run(world, 20);

        Vector3 chest = target[PuppetBone.MiddleSpine].Position;
        Vector3 from = chest + new Vector3(0f, 0.5f, -6f);
        PlaygroundProp ball = PhysicsPlayground.Throw(c, PropShape.Ball, from, chest - from, serial: 1)!;
        Run(world, 120);
        Assert.Equal(BalanceState.Balanced, balance.State);
        // It hit the figure and came back off it rather than flying on past.
        Assert.True(ball.Transform.Position.Z < chest.Z, $"the ball is at z {ball.Transform.Position.Z}, the figure at {chest.Z}");
    }
}
