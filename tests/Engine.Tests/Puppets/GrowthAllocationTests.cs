/*
 * Measures the memory a puppet allocates as its figure grows in steps, then checks that the joints
 * took on the new size. The figure runs in place of an animation throughout, and only FollowScale
 * is measured. The later fall matters because pins hold a standing body, while a limp one shows
 * whether its joints have the right length.
 */
using System.Numerics;
using Engine.Puppets;
using Engine.Tests.Physics;
using Engine.Tests.Ui;

namespace Engine.Tests.Puppets;

/// <summary>A runner grows with every bite: its joints are measured again, not made anew each time.</summary>
[Collection(nameof(AllocationCounting))]
public sealed class GrowthAllocationTests
{
    [Fact]
    public void Growing_a_held_figure_allocates_nothing_and_its_joints_still_hold()
    {
        using var scene = new PhysicsScene();
        TestFigure.Floor(scene);
        var figure = new TestFigure(scene, Vector3.Zero);
        figure.Root.GameObject.AddComponent(new PuppetTests.RunInPlace { Figure = figure, Speed = 4f });
        scene.Steps(10);
        float scale = 1.05f;
        figure.Root.LocalScale = new Vector3(scale);
        // This first growth is done before counting, so one-time allocations in the first call are
        // not included.
        figure.Puppet.FollowScale();
        scene.Steps(3);

        long bytes = 0;
        for (int i = 0; i < 8; i++)
        {
            scale += 0.05f;
            figure.Root.LocalScale = new Vector3(scale);
            // The counter is read right around the call, which keeps the physics steps and the
            // test's own work out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            figure.Puppet.FollowScale();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            scene.Steps(3);
        }
        scene.Steps(60);

        Assert.Equal(0, bytes);
        Assert.Empty(figure.Events);
        Assert.All(figure.Puppet.Bones, b => Assert.True(b.DistanceFromTarget < 0.03f, $"{b.Bone} is {b.DistanceFromTarget} m off"));
        // The joints were measured at the grown size: knocked down, the thigh keeps its grown length.
        figure.Balance.LoseBalance();
        scene.Steps(150);
        float thigh = Vector3.Distance(figure.Puppet[PuppetBone.LeftHip].PhysicalPivot, figure.Puppet[PuppetBone.LeftKnee].PhysicalPivot);
        // Eight growths of 0.05 take the scale from 1.05 to 1.45, so the thigh should measure
        // about 0.65, give or take 0.05.
        Assert.InRange(thigh, 0.45f * scale - 0.05f, 0.45f * scale + 0.05f);
    }
}
