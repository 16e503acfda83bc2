/*
 * Checks how SceneCollector turns a world into draw batches: which detail level a mesh gets from
 * its size in pixels, what is culled, which instances share a batch and in what order batches come
 * out. A typical test builds a world with WithCamera, fills it through Place, Piece or Figure,
 * runs a frame, calls Collect and reads the Opaque and Transparent lists, which describe the
 * latest Collect. Some tests keep one collector over several calls, since what an earlier call
 * showed or prepared matters to the next. Two theories need no world and check the arithmetic of
 * FrameComposer alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Rendering;

public sealed class SceneCollectorTests
{
    /// <summary>
    /// The height sets the sizes the tests rely on: with a 60° view, a radius r at distance d
    /// covers about r · 360 / tan 30° / d = r · 623.5 / d pixels. A radius of 0.3 at 4 m gives 47.
    /// </summary>
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// A unit cube centred on its origin, so its bounding radius is √0.75, about 0.87. Each call
    /// makes a new mesh, and batches are told apart by mesh, so tests that expect sharing must
    /// place the same instance twice.
    /// </summary>
    private static Mesh Box(string name = "Box")
    {
        var m = new Mesh(name)
        {
            Vertices =
            [
                new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
                new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
            ],
            Triangles = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5],
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// The caller owns the world and disposes of it.
    /// </summary>
    private static World WithCamera()
    {
        var world = new World(seed: 3);
        GameObject cam = world.CreateObject("Camera");
        // The camera keeps its default rotation and looks along +z, so an object at z lies z + 10
        // in front of it, and anything below z = -10 is behind it.
        cam.Transform.Position = new Vector3(0f, 3f, -10f);
        cam.AddComponent<Camera>();
        return world;
    }

    /// <summary>
    /// Returns the renderer so that a test can hide or move the object afterwards. The object takes
    /// the mesh's name, but the assertions go by the mesh in the batch.
    /// </summary>
    private static MeshRenderer Place(World world, Mesh mesh, Material material, Vector3 at)
    {
        GameObject go = world.CreateObject(mesh.Name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    [Fact]
    public void A_mesh_is_drawn_with_the_stand_in_its_size_on_screen_calls_for_down_its_chain()
    {
        using World world = WithCamera();
        // 32 segments, then 24 below 54 pixels, then 12 below the usual 24, and no further. The size is the
        // sphere's own radius: 4 m away it is 47 pixels, where its bounding box's corner would be 81.
        Mesh ball = Primitives.Sphere(0.3f, 32);
        // Both links must exist, or the counts below would have nothing to compare with: ball has
        // 32 segments, mid 24 and coarse 12.
        Mesh mid = ball.LowDetail!, coarse = mid.LowDetail!;
        var skin = new Material("Skin");
        // At 3 m the radius covers 62 pixels, above 54, so this one keeps the full sphere. The
        // next two, at 4 m and about 6.1 m, cover 47 and 31 and take mid. The last two, 70 m and
        // more away, cover under 3 and take coarse.
        Place(world, ball, skin, new Vector3(0f, 3f, -7f));
        Place(world, ball, skin, new Vector3(0f, 3f, -6f));
        Place(world, ball, skin, new Vector3(1f, 3f, -4f));
        Place(world, ball, skin, new Vector3(0f, 0f, 60f));
        Place(world, ball, skin, new Vector3(2f, 0f, 80f));
        world.RunFrame(1f / 60f);

        var collector = new SceneCollector();
        Assert.True(collector.Collect(world, Screen));

        Assert.Equal(1, Assert.Single(collector.Opaque, b => b.Mesh == ball).Count);
        Assert.Equal(2, Assert.Single(collector.Opaque, b => b.Mesh == mid).Count);
        Assert.Equal(2, Assert.Single(collector.Opaque, b => b.Mesh == coarse).Count);
        // The 12-segment sphere's own stand-in switches at the same size it did: not a level of this chain.
        Assert.NotNull(coarse.LowDetail);
        // Batches are matched by mesh instance, so a collector that walked one link too far would
        // show up here even if the shapes looked alike.
        Assert.DoesNotContain(collector.Opaque, b => b.Mesh == coarse.LowDetail);
    }

    [Fact]
    public void A_chain_of_stand_ins_that_loops_stops()
    {
        using World world = WithCamera();
        Mesh a = Box("A"), b = Box("B");
        (a.LowDetail, b.LowDetail) = (b, a);
        // At 210 m the box covers under 3 pixels, so size alone would never end the walk from A to
        // B and back. Only the loop itself can stop it.
        Place(world, a, new Material("Grey"), new Vector3(0f, 0f, 200f));
        world.RunFrame(1f / 60f);

        var collector = new SceneCollector();
        Assert.True(collector.Collect(world, Screen));

        // Either box may be the one drawn; what counts is that Collect returns and the object
        // appears once.
        Assert.Equal(1, Assert.Single(collector.Opaque).Count);
    }

    // A box of the given size around a point, in its mesh's own coordinates, with a coarser stand-in.
    private static Mesh Piece(string name, Vector3 centre, Vector3 size, float detailRadius)
    {
        Mesh Scaled(string n)
        {
            Mesh b = Box(n);
            // The offset is baked into the vertices, because a piece has no transform of its own
            // and is placed by the object that holds the whole mesh. With centre z 40 and size z
            // 90 the corners land at -5 and 85.
            b.Vertices = b.Vertices.Select(v => centre + v * size).ToArray();
            // Box measured the unit cube, so the bounds must be taken again from the moved
            // vertices, or culling would test the wrong place.
            b.RecalculateBounds();
            return b;
        }
        Mesh piece = Scaled(name);
        piece.LowDetail = Scaled(name + " coarse");
        // Set by hand so the switch goes by this radius and not by the length of the box, which
        // for a 90 m piece would keep full detail at almost any distance.
        piece.LowDetailRadius = detailRadius;
        return piece;
    }

    [Fact]
    public void A_mesh_in_pieces_is_culled_and_detail_switched_piece_by_piece_with_its_renderer_material()
    {
        using World world = WithCamera();
        Mesh behind = Piece("Behind", new Vector3(0f, 0f, -40f), new Vector3(4f, 1f, 20f), 0.5f);
        // Long enough that its centre is far, but it starts right in front of the camera.
        Mesh near = Piece("Near", new Vector3(0f, 0f, 40f), new Vector3(4f, 1f, 90f), 0.5f);
        // Starts 150 m from the camera, where a radius of 0.5 covers about 2 pixels. The near
        // piece's closest point is about 5.6 m away, giving some 56 pixels, while its centre would
        // give only 6 and wrongly pick the coarse mesh.
        Mesh far = Piece("Far", new Vector3(0f, 0f, 150f), new Vector3(4f, 1f, 20f), 0.5f);
        Mesh road = Box("Road");
        // The pieces are drawn in place of the mesh that holds them: "Road" is missing from the
        // expected names.
        road.RenderChunks = [behind, near, far];
        var asphalt = new Material("Asphalt") { Color = Color.Gray };
        Place(world, road, asphalt, Vector3.Zero);
        world.RunFrame(1f / 60f);

        var collector = new SceneCollector();
        Assert.True(collector.Collect(world, Screen));

        // Sorted by name, so this checks which meshes are drawn and not their order.
        Assert.Equal(["Far coarse", "Near"], collector.Opaque.Select(b => b.Mesh.Name).Order());
        // The pieces have no renderer or material of their own, so their look has to come from the
        // road's renderer.
        Assert.All(collector.Opaque, b => Assert.Equal(collector.Looks.Of(asphalt).Id, b.Look.Id));
    }

    [Fact]
    public void Crossing_the_detail_switch_later_in_a_race_makes_no_garbage()
    {
        using World world = WithCamera();
        Mesh ball = Primitives.Sphere(0.3f, 32);
        var skin = new Material("Skin");
        // Only near ones at first: the stand-in's batch must be ready when one drops back.
        MeshRenderer runner = Place(world, ball, skin, new Vector3(0f, 3f, -7.5f));
        Place(world, ball, skin, new Vector3(1f, 3f, -7.5f));
        world.RunFrame(1f / 60f);
        var collector = new SceneCollector();
        collector.Collect(world, Screen);
        // The calls before the measurement let the collector do its one-time allocations; only
        // what comes later has to be free of them.
        collector.Collect(world, Screen);
        Assert.Equal([ball], collector.Opaque.Select(b => b.Mesh));

        // Down two detail levels at once, then back up one.
        Mesh coarse = ball.LowDetail!.LowDetail!;
        // At 80 m the sphere covers about 2 pixels and takes the 12-segment mesh; at 6 m it covers
        // 31 and takes the 24-segment one.
        foreach ((Vector3 at, Mesh level) in new[] { (new Vector3(0f, 0f, 70f), coarse), (new Vector3(0f, 3f, -4f), ball.LowDetail!) })
        {
            runner.Transform.Position = at;
            world.RunFrame(1f / 60f);
            // The counter covers this thread only. It is read right around Collect because the
            // frame before it and the assertions after it may allocate.
            long before = GC.GetAllocatedBytesForCurrentThread();
            collector.Collect(world, Screen);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(1, Assert.Single(collector.Opaque, b => b.Mesh == level).Count);
            Assert.Equal(0, allocated);
        }
    }

    [Fact]
    public void Opaque_batches_of_a_shader_go_nearest_first_by_their_nearest_instance()
    {
        using World world = WithCamera();
        Mesh ground = Box("Ground"), road = Box("Road"), runner = Box("Runner");
        Place(world, ground, new Material("Ground") { Color = Color.Green }, new Vector3(0f, -2f, 60f));
        Place(world, runner, new Material("Runner"), new Vector3(0f, 0f, 40f));
        // This instance is 12 m ahead and the other runner 50 m, with the road at 22 m between
        // them. Sorting by the first instance placed, or by the average of 31 m, would put the
        // road first.
        Place(world, runner, new Material("Runner"), new Vector3(1f, 0f, 2f));
        Place(world, road, new Material("Road") { Color = Color.Gray }, new Vector3(0f, -1f, 12f));
        world.RunFrame(1f / 60f);

        var collector = new SceneCollector();
        Assert.True(collector.Collect(world, Screen));

        // Hidden pixels then fail the depth test before they are shaded.
        Assert.Equal(["Runner", "Road", "Ground"], collector.Opaque.Select(b => b.Mesh.Name));
    }

    [Fact]
    public void Materials_that_differ_only_in_colour_share_a_batch_and_each_instance_keeps_its_colour()
    {
        using World world = WithCamera();
        Mesh body = Box("Body"), limb = Box("Limb");
        var colours = new List<Color>();
        // Eleven tints from (0, 0.5, 1) to (1, 0.5, 0), in a row from x -5 to 5, so a mixed-up
        // instance shows in both colour and position.
        for (int i = 0; i < 11; i++)
        {
            var tint = new Color(i / 10f, 0.5f, 1f - i / 10f);
            colours.Add(tint);
            var skin = new Material("Runner" + i) { Color = tint };
            // The same value for all runners. A difference here would split their batches, as 0.9
            // does for the shiny body.
            skin.SetFloat("_Glossiness", 0.4f);
            Place(world, body, skin, new Vector3(i - 5f, 0f, 5f));
            Place(world, limb, skin, new Vector3(i - 5f, 1f, 5f));
        }
        var shiny = new Material("Shiny") { Color = Color.White };
        shiny.SetFloat("_Glossiness", 0.9f);
        Place(world, body, shiny, new Vector3(0f, 0f, 8f));
        world.RunFrame(1f / 60f);

        var collector = new SceneCollector();
        Assert.True(collector.Collect(world, Screen));

        // Body and limb for the runners, and the shiny body apart: its look differs beyond the colour.
        Assert.Equal(3, collector.Opaque.Count);
        DrawBatch runnersBody = Assert.Single(collector.Opaque, b => b.Mesh == body && b.Count == 11);
        Assert.Single(collector.Opaque, b => b.Mesh == limb && b.Count == 11);
        Assert.Single(collector.Opaque, b => b.Mesh == body && b.Count == 1);
        // Eleven bodies, eleven limbs and the shiny body.
        Assert.Equal(23, collector.InstanceCount);
        // Index i works for both lists because instances stay in the order they were placed.
        for (int i = 0; i < runnersBody.Count; i++)
        {
            Matrix4x4 m = InstanceData.Unpack(runnersBody.Instances[i], out Color tint);
            Assert.Equal(colours[i], tint);
            Assert.Equal(new Vector3(i - 5f, 0f, 5f), m.Translation);
            // Reading the colour out must leave a plain affine matrix, whose last element is 1.
            Assert.Equal(1f, m.M44);
        }
    }

    [Fact]
    public void Hidden_culled_and_transparent_surfaces_are_handled_apart()
    {
        using World world = WithCamera();
        Mesh box = Box();
        var solid = new Material("Solid");
        var glass = new Material("Glass") { Transparent = true, Color = new Color(1f, 1f, 1f, 0.5f) };
        Place(world, box, solid, new Vector3(0f, 0f, 5f));
        Place(world, box, solid, new Vector3(0f, 0f, -30f)); // behind the camera
        Place(world, box, solid, new Vector3(1f, 0f, 5f)).Visible = false;
        // The nearer pane is placed first, 14 m ahead against 30 m, so the far-to-near order
        // cannot come from placement alone.
        Place(world, box, glass, new Vector3(0f, 0f, 4f));
        Place(world, box, glass, new Vector3(0f, 0f, 20f));
        world.RunFrame(1f / 60f);

        var collector = new SceneCollector();
        collector.Collect(world, Screen);

        Assert.Equal(1, Assert.Single(collector.Opaque).Count);
        Assert.Equal(2, collector.Transparent.Count);
        // Far to near, one instance each, so blending stays in order.
        Assert.All(collector.Transparent, b => Assert.Equal(1, b.Count));
        Assert.True(collector.Transparent[0].Depth > collector.Transparent[1].Depth);
    }

    [Fact]
    public void A_changed_material_moves_to_the_batch_of_its_new_look()
    {
        using World world = WithCamera();
        Mesh box = Box();
        var a = new Material("A");
        var b = new Material("B");
        Place(world, box, a, new Vector3(-1f, 0f, 5f));
        Place(world, box, b, new Vector3(1f, 0f, 5f));
        world.RunFrame(1f / 60f);
        var collector = new SceneCollector();

        collector.Collect(world, Screen);
        // A and B are separate materials with different names, yet nothing that affects drawing
        // differs, so they share one batch.
        Assert.Equal(2, Assert.Single(collector.Opaque).Count);

        b.EnableKeyword("OUTLINE");
        // No frame runs in between: the look is read again at each Collect, so a material change
        // shows at once.
        collector.Collect(world, Screen);
        Assert.Equal(2, collector.Opaque.Count);
        Assert.Contains(collector.Opaque, x => x.Look.Keywords.Contains("OUTLINE"));
    }

    [Fact]
    public void No_camera_collects_nothing()
    {
        // The box would be drawn if there were a camera, so the empty result is due to the missing
        // camera alone.
        using var world = new World();
        Place(world, Box(), new Material(), Vector3.Zero);
        world.RunFrame(1f / 60f);
        var collector = new SceneCollector();

        Assert.False(collector.Collect(world, Screen));
        Assert.Equal(0, collector.BatchCount);
    }

    /// <summary>
    /// Any one effect is enough, and so is a scale below 1, since the smaller picture must be
    /// stretched to the screen. A scale above 1 asks for nothing by itself.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, false)]
    [InlineData(true, false, false, 1f, true)]
    [InlineData(false, true, false, 1f, true)]
    [InlineData(false, false, true, 1f, true)]
    [InlineData(false, false, false, 0.75f, true)]
    [InlineData(false, false, false, 1.5f, false)]
    public void The_post_pass_runs_only_when_it_changes_the_picture(bool grade, bool fxaa, bool msaa, float scale, bool expected) =>
        Assert.Equal(expected, FrameComposer.NeedsPostPass(grade, fxaa, msaa, scale));

    /// <summary>
    /// Scale 0.1 gives 640 × 360, so the lower limit is one half. NaN counts as full size, and a 1
    /// × 1 window stays 1 × 1, because a target must not shrink to zero.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0.1f, 640, 360)]
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_scene_target_follows_the_render_scale_within_its_range(int w, int h, float scale, int ew, int eh) =>
        Assert.Equal((ew, eh), FrameComposer.ScaledSize(w, h, scale));

    /// <summary>
    /// A new mesh on each call, so two parts never merge and each one shows up in Drawn by its own
    /// name.
    /// </summary>
    private static Mesh Cube(string name)
    {
        Mesh m = Primitives.CreateBox(Vector3.One);
        m.Name = name;
        return m;
    }

    private static GameObject Part(World world, Transform parent, string name)
    {
        GameObject go = world.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = Cube(name);
        go.AddComponent<MeshRenderer>().Material = new Material(name);
        return go;
    }

    // A figure of two parts whose one-cube stand-in (bounding radius √0.75) switches below 20 pixels: 27 m away
    // on a 720-pixel screen with a 60° view, and back above 22 pixels, 24.5 m away.
    private static (GameObject Root, LodGroup Group) Figure(World world)
    {
        GameObject root = world.CreateObject("Runner");
        Part(world, root.Transform, "Arm");
        Part(world, root.Transform, "Leg");
        // Added after the parts on purpose: the group takes in the renderers below it when it is
        // enabled, and later ones only on Refresh.
        LodGroup group = root.AddComponent<LodGroup>();
        group.StandIn = Cube("Stand-in");
        group.Material = new Material("Tint") { Color = Color.Red };
        group.BelowPixels = 20f;
        return (root, group);
    }

    /// <summary>
    /// One name per batch, not per instance, sorted so that expectations do not depend on depth
    /// order.
    /// </summary>
    private static string[] Drawn(SceneCollector c) => [.. c.Opaque.Select(b => b.Mesh.Name).Order()];

    [Fact]
    public void A_small_group_draws_its_stand_in_alone_and_hovering_at_the_switch_keeps_what_it_showed()
    {
        using World world = WithCamera();
        (GameObject root, LodGroup group) = Figure(world);
        var collector = new SceneCollector();
        string[] parts = ["Arm", "Leg"], standIn = ["Stand-in"];
        // Distances from the camera: near, between the two switch sizes, far, between again, near. The second
        // time round every batch is made, so crossing the switch makes no garbage.
        for (int pass = 0; pass < 2; pass++)
            foreach ((float distance, string[] expected) in new[] { (15f, parts), (26f, parts), (40f, standIn), (26f, standIn), (15f, parts), (26f, parts) })
            {
                // Height 3 puts the figure on the camera's axis, so distance is exact. The sizes
                // are 36 pixels at 15 m, 20.8 at 26 m and 13.5 at 40 m; 20.8 lies between the
                // switches at 20 and 22, so the earlier choice holds.
                root.Transform.Position = new Vector3(0f, 3f, distance - 10f);
                world.RunFrame(1f / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(collector.Collect(world, Screen));
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal(expected, Drawn(collector));
                // Compares array references, which works because the tuples hold the very arrays
                // declared above.
                Assert.Equal(expected == standIn, group.ShowsStandIn);
                if (pass == 1) Assert.Equal(0, allocated);
            }
        // The stand-in is drawn where the group is, in the group's material.
        root.Transform.Position = new Vector3(2f, 3f, 30f);
        world.RunFrame(1f / 60f);
        collector.Collect(world, Screen);
        DrawBatch batch = Assert.Single(collector.Opaque);
        Assert.Equal(new Vector3(2f, 3f, 30f), InstanceData.Unpack(batch.Instances[0], out Color tint).Translation);
        Assert.Equal(Color.Red, tint);
    }

    [Fact]
    public void A_far_group_out_of_view_draws_nothing_and_a_group_without_a_stand_in_leaves_its_parts()
    {
        using World world = WithCamera();
        (GameObject behind, _) = Figure(world);
        behind.Transform.Position = new Vector3(0f, 0f, -60f);
        (GameObject empty, LodGroup noStandIn) = Figure(world);
        noStandIn.StandIn = null;
        empty.Transform.Position = new Vector3(0f, 0f, 60f);
        world.RunFrame(1f / 60f);

        var collector = new SceneCollector();
        collector.Collect(world, Screen);

        // The two figures have separate meshes, so parts drawn for the one behind would add a
        // second "Arm" and "Leg" here.
        Assert.Equal(["Arm", "Leg"], Drawn(collector));
        Assert.False(noStandIn.ShowsStandIn);
    }

    [Fact]
    public void Members_are_the_renderers_under_the_group_when_enabled_or_refreshed_each_in_its_nearest_group()
    {
        using World world = WithCamera();
        (GameObject root, LodGroup group) = Figure(world);
        root.Transform.Position = new Vector3(0f, 0f, 60f);
        // A hat and a rider added later are drawn as they are until the group takes them in.
        GameObject hat = Part(world, root.Transform, "Hat");
        GameObject rider = world.CreateObject("Rider", root.Transform);
        MeshRenderer saddle = Part(world, rider.Transform, "Saddle").GetComponent<MeshRenderer>()!;
        world.RunFrame(1f / 60f);
        var collector = new SceneCollector();
        collector.Collect(world, Screen);
        Assert.Equal(["Hat", "Saddle", "Stand-in"], Drawn(collector));

        group.Refresh();
        collector.Collect(world, Screen);
        Assert.Equal(["Stand-in"], Drawn(collector));

        // The rider's own group, nearer to the saddle, takes it over, whichever refreshes later.
        LodGroup inner = rider.AddComponent<LodGroup>();
        inner.StandIn = Cube("Rider stand-in");
        // No size is below 0, so this group never switches and the saddle's presence shows who
        // owns it.
        inner.BelowPixels = 0f;
        // Refreshing the outer group after the inner one took the saddle must not claim it back.
        group.Refresh();
        world.RunFrame(1f / 60f);
        collector.Collect(world, Screen);
        Assert.Same(inner, saddle.Group);
        Assert.Equal(["Saddle", "Stand-in"], Drawn(collector));

        // A disabled group gives its parts back.
        group.Enabled = false;
        world.RunFrame(1f / 60f);
        collector.Collect(world, Screen);
        // The saddle is drawn too, but still through the inner group, which stays enabled.
        Assert.Equal(["Arm", "Hat", "Leg", "Saddle"], Drawn(collector));
        Assert.Null(hat.GetComponent<MeshRenderer>()!.Group);
        Assert.Same(inner, saddle.Group);
        Assert.False(group.ShowsStandIn);
    }
}
