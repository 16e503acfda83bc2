/*
 * Checks how BackgroundBuilder turns background looks into scenery, and how BackgroundController
 * and LightSettings publish the chosen look through the world's ShaderGlobals. Build loads a
 * one-scene world and hands back the controller; the tests then draw backgrounds at random or
 * change the light, and read the result from the globals. Choosing a background switches its
 * scenery, sky, road material and colour grade together. Fields set directly on the light reach
 * the globals only through Apply, while SetSkybox and SetGrade take effect at once. The caller
 * owns the world and has to dispose it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Video;
using Game.App.Content;
using Game.Track.Backgrounds;
using Game.Track.Levels;
using Tavrel.Look;

namespace Game.Tests.Level;

public sealed class BackgroundAndLookTests
{
    /// <summary>
    /// Without content of its own a test gets the shipped backgrounds file, so those tests also
    /// depend on what that file holds. The fixed seed makes the random draws repeat from run to
    /// run.
    /// </summary>
    private static (World World, BackgroundController Controller) Build(int seed = 9, BackgroundsContent? content = null)
    {
        var world = new World(seed);
        BackgroundsContent looks = content ?? new ContentReader(ContentReader.DefaultRoot).Read<BackgroundsContent>(BackgroundsContent.File);
        // The scene callback fills this in while LoadImmediately runs, so it is set by the time
        // the method returns.
        BackgroundController controller = null!;
        world.Scenes.Register(new SceneDefinition("Look", scene => controller = BackgroundBuilder.Build(scene.CreateObject("Root").Transform, looks)));
        world.Scenes.LoadImmediately("Look");
        return (world, controller);
    }

    [Fact]
    public void Sceneries_start_hidden_and_each_draw_shows_exactly_the_chosen_one_with_its_sky()
    {
        (World world, BackgroundController controller) = Build();
        using (world)
        {
            Assert.True(controller.backgrounds.Length >= 3);
            Assert.All(controller.backgrounds, b => Assert.False(b.BackgroundGO.ActiveSelf));

            var chosen = new HashSet<string>();
            // Thirty draws from a fixed seed have to reach every background, as the count after
            // the loop demands. Adding many backgrounds or changing the seed can call for more
            // draws.
            for (int i = 0; i < 30; i++)
            {
                controller.RandomizeBackground();
                Background current = controller.CurrentBackground;
                chosen.Add(current.Name);
                // Comparing whole sequences proves two things at once: the chosen scenery is shown
                // and the one from the draw before has been hidden again.
                Assert.Equal([current], controller.backgrounds.Where(b => b.BackgroundGO.ActiveSelf));
                Assert.Same(current.Skybox, ShaderGlobals.For(world).SkyMaterial);
                Assert.Same(current.RoadMaterial, controller.GetCurrentRoadMaterial());
            }
            Assert.Equal(controller.backgrounds.Length, chosen.Count);
        }
    }

    [Fact]
    public void Scenery_is_merged_by_ground_cell_with_its_colours_and_a_full_cell_spills_into_a_second_mesh()
    {
        Color red = new(1f, 0f, 0f), blue = new(0f, 0f, 1f);
        var look = new BackgroundLook { name = "Test" };
        // 400 big spheres in one cell pass the 16-bit index limit of one mesh; small cones spread over many cells.
        look.scenery.scatter.Add(new PropScatter { shape = PropShape.Sphere, colors = [red, blue], count = 400, areaMin = new Vector3(10f, 0f, 10f), areaMax = new Vector3(100f, 0f, 100f), sizeRange = new Vector2(8f, 10f), seed = 1 });
        // The cones lie at negative X and the spheres at positive X. Cones have a single colour
        // and spheres two, which lets the checks below tell their meshes apart by whether vertex
        // colours are present.
        look.scenery.scatter.Add(new PropScatter { shape = PropShape.Cone, colors = [Color.White], count = 60, areaMin = new Vector3(-400f, 0f, -400f), areaMax = new Vector3(-10f, 0f, 400f), sizeRange = new Vector2(2f, 3f), seed = 2 });
        (World world, BackgroundController controller) = Build(3, new BackgroundsContent { backgrounds = [look] });
        using var _ = world;

        // Sceneries start hidden, so a search that skipped inactive objects would find nothing.
        List<Mesh> props = controller.backgrounds[0].BackgroundGO.GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .Where(f => f.GameObject.Name.StartsWith("Props", StringComparison.Ordinal)).Select(f => f.Mesh!).ToList();
        // One sample of each shape gives the vertices per copy. The sum below works only because a
        // shape's vertex count does not change with its size.
        int sphere = BackgroundBuilder.Shape(PropShape.Sphere, 10f, 1f).VertexCount, cone = BackgroundBuilder.Shape(PropShape.Cone, 3f, 1f).VertexCount;
        // No copy may be lost or doubled when a cell is split over meshes: the total must be 400
        // spheres plus 60 cones.
        Assert.Equal(400 * sphere + 60 * cone, props.Sum(m => m.VertexCount));
        Assert.All(props, m => Assert.True(m.VertexCount <= 65535));
        Assert.True(props.Count > 4, "the cones spread over several cells");
        foreach (Mesh m in props)
        {
            // Every copy sits in its mesh's cell: a centre in the cell, plus at most half a prop's size around it.
            float minX = m.Vertices.Min(v => v.X), maxX = m.Vertices.Max(v => v.X), minZ = m.Vertices.Min(v => v.Z), maxZ = m.Vertices.Max(v => v.Z);
            // A prop up to 10 wide can stick out 5 past the cell on either side, hence the cell
            // size plus 10.
            Assert.True(maxX - minX <= BackgroundBuilder.SceneryCell + 10f && maxZ - minZ <= BackgroundBuilder.SceneryCell + 10f, m.Name);
        }
        Color[] sphereColours = props.Where(m => m.Colors.Length > 0).SelectMany(m => m.Colors).Distinct().ToArray();
        Assert.Equal(new HashSet<Color> { red, blue }, sphereColours.ToHashSet());
        // Exactly two coloured meshes means the crowded cell overflowed once, and that the
        // one-colour cones carry no vertex colours.
        Assert.Equal(2, props.Count(m => m.Colors.Length > 0));
        Assert.All(props.Where(m => m.Colors.Length > 0), m => Assert.Equal(m.VertexCount, m.Colors.Length));
    }

    [Fact]
    public void Each_background_grades_through_its_own_baked_table_and_a_named_lookup_is_the_fallback()
    {
        (World world, BackgroundController controller) = Build();
        using (world)
        {
            ShaderGlobals g = ShaderGlobals.For(world);
            LightSettings light = controller.lightSettings!;
            Assert.All(controller.backgrounds, b => Assert.NotNull(b.Grade));
            // Every background needs a grade object of its own; a shared one would make the count
            // of distinct grades smaller.
            Assert.Equal(controller.backgrounds.Length, controller.backgrounds.Select(b => b.Grade).Distinct().Count());

            var tables = new Dictionary<string, string>();
            for (int i = 0; i < 30; i++)
            {
                controller.RandomizeBackground();
                Assert.Equal(1, g.GetInt(LightSettings.CustomLut));
                string table = g.GetTexture(LightSettings.ColorGradeLut)!;
                Assert.True(RuntimeTextures.Of(world).TryGet(table, out RuntimeTexture? baked));
                // The table is a strip 1024 wide and 32 high.
                Assert.Equal((32 * 32, 32), (baked!.Width, baked.Height));
                // Baked once: coming back to a background finds its table again.
                Assert.Equal(tables.GetValueOrDefault(controller.CurrentBackground.Name, table), table);
                // On the first visit the comparison above falls back to the current table and
                // passes; storing the name here makes each later visit a real check that no second
                // table was baked.
                tables[controller.CurrentBackground.Name] = table;
                // The same grade as its formula's terms, for a post pass that skips the table.
                Assert.Equal(1, g.GetInt(LightSettings.GradeFormula));
                Assert.Equal(controller.CurrentBackground.Grade!.ShaderTerms(),
                    (g.GetVector(LightSettings.GradeControls), g.GetVector(LightSettings.GradeShadow), g.GetVector(LightSettings.GradeHighlight)));
            }
            Assert.Equal(controller.backgrounds.Length, tables.Values.Distinct().Count());

            // Clearing the grade also clears the texture and both flags straight away, because no
            // lut is named yet. Once one is named, Apply publishes it in the grade's place.
            light.SetGrade(null);
            Assert.Equal(0, g.GetInt(LightSettings.CustomLut));
            Assert.Null(g.GetTexture(LightSettings.ColorGradeLut));
            Assert.Equal(0, g.GetInt(LightSettings.GradeFormula));
            light.lut = "grade";
            light.Apply();
            Assert.Equal(1, g.GetInt(LightSettings.CustomLut));
            Assert.Equal("grade", g.GetTexture(LightSettings.ColorGradeLut));
            // A named table has no formula: the post pass must read it.
            Assert.Equal(0, g.GetInt(LightSettings.GradeFormula));

            light.GameObject.Destroy();
            // Destroying the light must release the tables baked for the backgrounds; the check
            // comes after a frame has run, so the destruction has had time to finish.
            world.RunFrame(1f / 60f);
            Assert.Empty(RuntimeTextures.Of(world).All);
        }
    }

    [Fact]
    public void Light_settings_turn_the_fog_keyword_and_spec_direction_and_a_new_sky_replaces_the_applied_one()
    {
        (World world, BackgroundController controller) = Build();
        using (world)
        {
            ShaderGlobals g = ShaderGlobals.For(world);
            LightSettings light = controller.lightSettings!;

            // The first background's sky is in place before any draw, even though its scenery is
            // still hidden.
            Assert.Same(controller.backgrounds[0].Skybox, g.SkyMaterial);
            Assert.True(g.IsKeywordEnabled(LightSettings.ScreenSpaceFogKeyword));
            Vector4 specDir = g.GetVector(LightSettings.SpecDir);
            // The shader gets the direction towards the light, which is the light's forward axis
            // negated, with W at zero to mark a direction and not a point.
            Assert.Equal(-light.Transform.Forward, new Vector3(specDir.X, specDir.Y, specDir.Z));
            Assert.Equal(0f, specDir.W);

            var sky = new Material("Other sky", Material.SkyShader);
            light.SetSkybox(sky);
            Assert.Same(sky, g.SkyMaterial);

            light.screenSpaceFog = false;
            light.Apply();
            Assert.False(g.IsKeywordEnabled(LightSettings.ScreenSpaceFogKeyword));
        }
    }

    /// <summary>
    /// The rows fit a sine cut off below zero. Its peak is at a quarter period: 1.5708 s at speed
    /// 1, or 0.7854 s at speed 2, since 0.7854 × 2 = 1.5708. At 3.3 and 6.2 the sine is negative,
    /// so the value rests at 0, and adding a full period of 6.2831855 brings the peak back.
    /// </summary>
    [Theory]
    [InlineData(1.5708f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(3.3f, 1f, 0f)]
    [InlineData(6.2f, 1f, 0f)]
    [InlineData(6.2831855f + 1.5708f, 1f, 1f)]
    [InlineData(0.7854f, 2f, 1f)]
    public void The_pulse_rises_and_falls_in_the_first_half_of_each_period_and_rests_in_the_second(float seconds, float speed, float expected)
    {
        Assert.Equal(expected, ProgressAnimator.ValueAt(seconds, speed), 3);
    }
}
