/*
 * Checks the physics debug overlay in one continuous run. A scene with a floor, a trigger box and
 * a figure steps with the overlay off, then on, through a fall and a long rest, then off again.
 * The checks read line colours from the same overlay object, so their order matters: each phase
 * starts from the state the last one left.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Physics.Debug;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Tests.Puppets;

namespace Engine.Tests.Physics;

public sealed class DebugDrawTests
{
    [Fact]
    public void TheOverlayOutlinesCollidersByKindShowsFreshContactsAndPinsAndIsEmptyWhenOff()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        scene.Box("Trigger", new Vector3(5f, 1f, 0f), Vector3.One, trigger: true);
        var figure = new TestFigure(scene, Vector3.Zero);
        PhysicsDebugDraw debug = PhysicsDebugDraw.For(scene.World);
        scene.Steps(2);
        // The overlay starts off, so stepping the world alone must not produce lines.
        Assert.Empty(debug.Lines);

        debug.Toggle();
        // With radius 0.5 and centre at 0.52 the ball's lowest point is at 0.02, so it drops a
        // little and makes a new contact while the overlay is on.
        scene.Sphere("Ball", new Vector3(3f, 0.52f, 0f), 0.5f);
        scene.Steps(10);
        List<Color> colors = debug.Lines.Select(l => l.Color).Distinct().ToList();
        Assert.Contains(PhysicsDebugDraw.StaticColor, colors);
        Assert.Contains(PhysicsDebugDraw.TriggerColor, colors);
        Assert.Contains(PhysicsDebugDraw.DynamicColor, colors);
        Assert.Contains(PhysicsDebugDraw.ContactColor, colors);
        // One pin line and two ticks per bone, all held.
        Assert.Equal(PuppetBones.Count * 3, debug.Lines.Count(l => l.Color == PhysicsDebugDraw.PinnedColor));

        figure.Balance.LoseBalance();
        scene.Steps(100);
        Assert.DoesNotContain(debug.Lines, l => l.Color == PhysicsDebugDraw.PinnedColor);
        Assert.Contains(debug.Lines, l => l.Color == PhysicsDebugDraw.UnpinnedColor);

        // Contacts fade: nothing new touches for a second.
        scene.Steps(400);
        Assert.DoesNotContain(debug.Lines, l => l.Color == PhysicsDebugDraw.ContactColor);

        debug.Toggle();
        scene.Steps(1);
        Assert.Empty(debug.Lines);
    }
}
