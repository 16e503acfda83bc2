/*
 * Checks how transforms combine along a parent chain, and what reparenting does to placement,
 * sibling order and the root list of a scene. The tests build small hierarchies in a world from
 * WorldFixture and compare positions within a small distance, since rotations leave rounding
 * errors.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_placement_composes_parent_scale_rotation_and_position()
    {
        (World world, _) = WorldFixture.WithScene();
        GameObject parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject child = world.CreateObject("child", parent.Transform);
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns
        // to (2, 0, 0) and moves to (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +90 about y turns forward (z) onto right (x) in a left-handed frame.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // The child's own position is the origin of its local space, so only the added (0, 0, 1)
        // remains.
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A vector takes the parent's scale and comes out 2 long, while the direction below keeps
        // length 1.
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement(bool worldPositionStays)
    {
        (World world, _) = WorldFixture.WithScene();
        GameObject parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        GameObject obj = world.CreateObject("obj");
        obj.Transform.Position = new Vector3(1, 2, 3);

        obj.Transform.SetParent(parent.Transform, worldPositionStays);

        // Staying in the world keeps (1, 2, 3); otherwise that becomes the local position and the
        // parent's 5 is added to x.
        if (worldPositionStays) Near(new Vector3(1, 2, 3), obj.Transform.Position);
        else Near(new Vector3(6, 2, 3), obj.Transform.Position);
    }

    [Fact]
    public void Sibling_order_and_root_bookkeeping_follow_reparenting()
    {
        (World world, Engine.Scenes.Scene scene) = WorldFixture.WithScene();
        GameObject parent = world.CreateObject("parent");
        GameObject a = world.CreateObject("a", parent.Transform);
        GameObject b = world.CreateObject("b", parent.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(["b", "a"], parent.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(1, a.Transform.GetSiblingIndex());

        b.Transform.SetParent(null);
        Assert.Contains(b, scene.RootObjects);
        Assert.Same(scene, b.Scene);
        a.Transform.SetParent(b.Transform);
        Assert.DoesNotContain(a, scene.RootObjects);
        // a is now below b, so putting b under a would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }
}
