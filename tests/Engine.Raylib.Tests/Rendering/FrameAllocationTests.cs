/*
 * Measures the managed bytes allocated by the simulation, scene collection, label runs and overlay
 * text of a frame, without opening a window. Race builds the scene, and Mover keeps it changing so
 * that transforms and the morph have work in each frame. The test first runs warm-up frames, then
 * compares the thread's allocation counter before and after 100 more. The closing asserts show
 * that the work measured really took place.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>The CPU half of a windowed frame (play, collect, labels, the frame-time line) feeds the garbage collector nothing.</summary>
// Runs alone: a collection set off by a test beside it can make this thread's byte count jump by an
// allocation buffer's worth.
[Collection(nameof(AllocationCounting))]
public sealed class FrameAllocationTests
{
    /// <summary>A race in small: 11 runners of shared meshes with their own tints, a morphing player, place labels, food and a trail.</summary>
    private static World Race()
    {
        var world = new World(seed: 5);
        Mesh box = new("Box")
        {
            Vertices = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 1f, -0.5f), new(-0.5f, 1f, 0.5f)],
            Triangles = [0, 2, 1, 0, 3, 2, 1, 2, 3, 0, 1, 3],
        };
        box.RecalculateNormals();
        box.RecalculateBounds();
        for (int i = 0; i < 11; i++)
        {
            GameObject runner = world.CreateObject("Runner" + i);
            // Five lanes from -2 to 2, with rows 2 apart by integer division: runner 7 stands at x
            // = 0, z = 6.
            runner.Transform.Position = new Vector3(i % 5 - 2f, 0f, 4f + i / 5 * 2f);
            runner.AddComponent<Mover>();
            var skin = new Material("Skin" + i) { Color = new Color(1f, i / 11f, 0.3f) };
            for (int p = 0; p < 4; p++)
            {
                GameObject part = world.CreateObject("Part", runner.Transform);
                part.Transform.LocalPosition = new Vector3(0f, p * 0.5f, 0f);
                // Only the first part of the first runner takes the morphing path; the rest draw
                // the shared box through a filter and renderer.
                if (i == 0 && p == 0)
                {
                    SkinnedMeshRenderer morph = part.AddComponent<SkinnedMeshRenderer>();
                    morph.SharedMesh = box;
                    // Each delta is half its vertex, so full weight scales the box to 1.5 times
                    // its size about the origin.
                    morph.BlendShape = new BlendShape("Fat", [.. box.Vertices.Select(v => v * 0.5f)]);
                    morph.Material = skin;
                    // The Mover was added above, before the parts, so the lookup finds it.
                    runner.GetComponent<Mover>()!.Morph = morph;
                    continue;
                }
                part.AddComponent<MeshFilter>().Mesh = box;
                part.AddComponent<MeshRenderer>().Material = skin;
            }
            GameObject place = world.CreateObject("Place", runner.Transform);
            place.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
            // The size tag makes the label parse into more than one run, so the rich text path is
            // measured too.
            place.AddComponent<TextLabel3D>().Text = (i + 1) + "<size=22>th</size>";
        }
        // A transparent material brings the collector's handling of see-through objects into the
        // measurement.
        var food = new Material("Food") { Transparent = true, Color = new Color(1f, 0.8f, 0.2f, 0.8f) };
        for (int i = 0; i < 20; i++)
        {
            GameObject f = world.CreateObject("Food" + i);
            f.Transform.Position = new Vector3(i % 3 - 1f, 0.3f, 8f + i * 2f);
            f.AddComponent<MeshFilter>().Mesh = box;
            f.AddComponent<MeshRenderer>().Material = food;
        }
        GameObject cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 5f, -8f);
        cam.AddComponent<Camera>();
        cam.AddComponent<DirectionalLight>();
        return world;
    }

    [Fact]
    public void Steady_windowed_frames_allocate_nothing()
    {
        using World world = Race();
        var collector = new SceneCollector();
        var overlay = new FrameTimeOverlay();
        // Room for more than the 250 samples added below, so the list never grows and adds no
        // allocation of its own.
        var frameTimes = new List<double>(400);
        var screen = new Vector2(1280f, 720f);
        int runs = 0, length = 0;
        void Frame(int i)
        {
            world.RunFrame(1f / 60f);
            collector.Collect(world, screen);
            // What drawing the labels reads of each.
            foreach (LabelDraw l in collector.Labels) runs += l.Label.Runs().Count;
            // Cycles through seven times from 16.6 to 17.2 ms, which gives the overlay a known
            // median of 16.9 and a 95th percentile of 17.2.
            frameTimes.Add(16.6 + i % 7 * 0.1);
            length = overlay.Format(frameTimes, collector.BatchCount);
        }
        // Warm-up: first-use costs such as buffers growing to size and lazy setup fall here,
        // outside the measured frames.
        for (int i = 0; i < 150; i++) Frame(i);

        // The counter covers this thread only, so allocations made on other threads would not
        // show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(11, collector.LabelCount);
        Assert.True(runs > 0);
        Assert.StartsWith("16.9 ms (p95 17.2)", Encoding.UTF8.GetString(overlay.Text(length)));
    }


    private sealed class Mover : Component
    {
        public SkinnedMeshRenderer? Morph { get; set; }

        protected override void OnFrame()
        {
            Transform.Position += new Vector3(0f, 0f, 5f * Time.DeltaTime);
            // The weight swings between 0 and 100, so the mesh is morphed again as time moves on
            // and never settles.
            Morph?.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(Time.Time * 3f));
        }
    }
}

/// <summary>
/// An empty marker for xUnit; nameof ties this definition to the Collection attribute on the test
/// class.
/// </summary>
[CollectionDefinition(nameof(AllocationCounting), DisableParallelization = true)]
public sealed class AllocationCounting;
