/*
 * Builds the shipped levels from their content and checks that they can be raced: the road mesh,
 * the start and finish markers, the food and obstacles, and the speeds and lane offsets that have
 * to suit the road. Generate runs a LevelGenerator inside a scene, while the marker test calls
 * LevelBuilder itself so that it can move the markers before Init. Tests on pace and lanes need no
 * world and compare only the content files. NearestOnPath supplies the centre line for the checks
 * on position. Tests that take a world from Generate must dispose it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.App.Content;
using Game.Race.Locomotion;
using Game.Track.Levels;
using LevelComponent = Game.Track.Levels.Level;

namespace Game.Tests.Level;

public sealed class LevelAssemblyTests
{
    private static readonly ContentReader Reader = new(ContentReader.DefaultRoot);

    /// <summary>
    /// One case per level in the content, by index, so a level added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        int count = LevelContent.LoadLevelSettings(new ContentReader(ContentReader.DefaultRoot)).Count;
        for (int i = 0; i < count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Hands over a live world together with the level made in it. The generator must run inside
    /// the scene callback, since its object belongs to that scene, and the level is set once
    /// LoadImmediately returns.
    /// </summary>
    private static (World World, LevelComponent Level) Generate(int index)
    {
        var world = new World(5);
        LevelSettings settings = LevelContent.LoadLevelSettings(new ContentReader(ContentReader.DefaultRoot)).WithRandom(world.Random);
        LevelComponent level = null!;
        world.Scenes.Register(new SceneDefinition("Levels", scene =>
        {
            LevelGenerator generator = scene.CreateObject("Generator").AddComponent<LevelGenerator>();
            generator.levelSettings = settings;
            level = generator.GenerateLevel(index);
        }));
        world.Scenes.LoadImmediately("Levels");
        return (world, level);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_assembles_into_a_raceable_road(int index)
    {
        (World world, LevelComponent level) = Generate(index);
        using (world)
        {
            LevelTemplate template = level.Template!;
            Mesh road = level.roadBuilder!.GeneratedMesh!;
            Assert.Same(road, level.roadBuilder.GetComponent<MeshFilter>()!.Mesh);
            // The upper bound is the most vertices a 16-bit index can address; the lower one
            // catches a road that came out nearly empty.
            Assert.InRange(road.VertexCount, 1000, 65535);

            var sampler = new PathSampler(level.BezierData);
            // Start and finish are distances along the path, so a finish beyond the sampled length
            // would have no place on the road.
            Assert.True(template.finish <= sampler.Length, $"finish at {template.finish} lies past the path's end at {sampler.Length:0}");
            Assert.True(level.Start.Progress < level.FinishPoint.Progress);
            // CheckProgress rescales progress on the path to progress in the race: 0 at the start
            // marker and 1 at the finish. The path runs on past both, so its very beginning still
            // gives 0 and its very end still gives 1, never a value outside that range.
            Assert.Equal(0f, level.CheckProgress(level.Start.Progress));
            Assert.Equal(1f, level.CheckProgress(level.FinishPoint.Progress));
            Assert.Equal(1f, level.CheckProgress(1f));
            Assert.Equal(0f, level.CheckProgress(0f));

            Assert.Equal(template.food.Sum(f => f.count), level.FoodCount);
            Assert.Equal(template.obstacles.Count, level.Obstacles.Count);
            Assert.Equal(template.rollZones.Count, level.RollZones.Count);
            Assert.All(level.Obstacles, o => Assert.Equal(LevelLayers.ObstacleTag, o.GameObject.Tag));
            Assert.All(level.RollZones, r => Assert.Equal(LevelLayers.RollTag, r.GameObject.Tag));
            // IsType accepts only the exact class, so a subclass of Finish would fail here.
            Finish finish = Assert.IsType<Finish>(level.FinishView);
            Assert.Equal(LevelLayers.FinishTag, finish.GameObject.Tag);
            Assert.NotEmpty(finish.finishEffects);

            // Food and obstacles stand on the road, not beside it.
            foreach (Transform thing in level.Food.Select(f => f.Transform).Concat(level.Obstacles.Select(o => o.Transform)))
            {
                (Vector3 centre, Quaternion along) = NearestOnPath(sampler, thing.Position);
                // Projecting the offset on the road's sideways axis leaves out height and any
                // error along the path. The absolute value treats left and right alike, and the
                // limit below allows one per cent over the half-width.
                float side = MathF.Abs(Vector3.Dot(thing.Position - centre, MathX.Rotate(along, Vector3.UnitX)));
                Assert.True(side <= template.profile.HalfWidth * 1.01f, $"{thing.GameObject.Name} stands {side:0.0} from the centre line");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_race_at_the_players_top_speed_lasts_25_to_45_seconds(int index)
    {
        LevelSettings settings = LevelContent.LoadLevelSettings(Reader);
        PlayerPreferences player = Reader.Read<PlayerPreferences>(PlayerPreferences.File);
        LevelTemplate template = settings.levels[index].level;

        // Distance between the markers over top speed, so this is the shortest possible race
        // without slowdowns. At a speed of 20, for example, 500 units take 25 seconds, the lower
        // limit.
        float seconds = (template.finish - template.start) / player.MaxSpeed;

        Assert.InRange(seconds, 25f, 45f);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Rivals_keep_to_the_narrowest_stretch_while_full_steering_can_leave_the_road(int index)
    {
        LevelTemplate template = LevelContent.LoadLevelSettings(Reader).levels[index].level;
        EnemyPreferences enemy = Reader.Read<EnemyPreferences>(EnemyPreferences.File);
        PlayerPreferences player = Reader.Read<PlayerPreferences>(PlayerPreferences.File);

        // A pivot's width is a factor on the profile, not a length: a half-width of 4 with a
        // narrowest factor of 0.8 leaves 3.2.
        float narrowest = template.profile.HalfWidth * template.path.Min(p => p.width);

        // Rivals use one offset for normal running and another for avoiding; the larger of the two
        // has to fit, or a rival would run off the narrowest stretch.
        Assert.True(MathF.Max(enemy.HorizontalOffset, enemy.AvoidHorizontalOffset) < narrowest,
            $"a rival's lane reaches past the road's narrowest half-width {narrowest:0.00}");
        // The player is measured against the full half-width, not the narrowest one, because
        // steering hard is meant to bring the edge within reach.
        Assert.True(player.HorizontalOffset > template.profile.HalfWidth * 0.95f, "full steering never comes near the edge");
    }

    [Fact]
    public void Markers_authored_off_the_road_sit_on_its_centre_line_facing_along_it_after_init()
    {
        var world = new World(1);
        using (world)
        {
            LevelTemplate template = LevelContent.LoadTemplate(Reader, "candy_curves");
            LevelComponent level = null!;
            world.Scenes.Register(new SceneDefinition("Level", scene =>
            {
                GameObject root = scene.CreateObject("Level");
                // The root stays inactive while the level is built and the markers are pushed
                // away. It is switched on only afterwards, and Init comes last so that it sees the
                // displaced markers.
                root.SetActive(false);
                LevelBuilder.Build(root, template);
                level = root.GetComponent<LevelComponent>()!;
                // Start and finish are moved sideways and upwards and turned away from the road,
                // so neither can pass the checks below unless Init has put it back.
                level.start!.Transform.SetPositionAndRotation(level.start.Transform.Position + new Vector3(3.5f, 2f, 0f), MathX.Euler(0f, 70f, 0f));
                level.finish!.Transform.SetPositionAndRotation(level.finish.Transform.Position + new Vector3(-3f, 4f, 1f), MathX.Euler(30f, -50f, 0f));
                root.SetActive(true);
                level.Init();
            }));
            world.Scenes.LoadImmediately("Level");

            var sampler = new PathSampler(level.BezierData);
            foreach (LevelPoint marker in new[] { level.Start, level.FinishPoint })
            {
                (Vector3 centre, Quaternion along) = NearestOnPath(sampler, marker.WorldPosition);
                // NearestOnPath samples every 0.05, which adds at most about 0.025 of error along
                // the path, well inside the 0.1 allowed.
                Assert.True(Vector3.Distance(centre, marker.WorldPosition) < 0.1f, $"{marker.Name} is {Vector3.Distance(centre, marker.WorldPosition):0.00} off the centre line");
                // A dot product above 0.99 allows about 8 degrees between the marker and the road.
                Assert.True(Vector3.Dot(marker.Transform.Forward, MathX.Rotate(along, Vector3.UnitZ)) > 0.99f, $"{marker.Name} does not face along the road");
            }
        }
    }

    [Fact]
    public void The_road_takes_the_material_it_is_given()
    {
        (World world, LevelComponent level) = Generate(0);
        using (world)
        {
            var material = new Material("Road test", Material.ToonShader);
            level.SetRoadMaterial(material);

            Assert.Same(material, level.road!.Material);
        }
    }

    [Fact]
    public void The_finish_plays_its_effects_once_per_level()
    {
        (World world, LevelComponent level) = Generate(0);
        using (world)
        {
            level.PlayFinishEffect();
            // Calling again while the effects run must do no harm: the finish stays marked as
            // playing and its effects go on.
            level.PlayFinishEffect();

            Assert.True(level.FinishView!.AlreadyPlaying);
            Assert.All(level.FinishView.finishEffects, e => Assert.True(e.IsPlaying));
        }
    }

    /// <summary>
    /// Walks the whole path in steps of 0.05 and keeps the closest sample, with the road's rotation
    /// at that spot. Squared distances are enough for ranking and save a root per step. On a tie
    /// the earlier sample wins, because only a strictly smaller distance replaces it. The cost
    /// grows with the path's length for every point asked about.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) NearestOnPath(PathSampler sampler, Vector3 point)
    {
        (Vector3 Position, Quaternion Rotation) best = sampler.At(0f);
        float bestDistance = float.MaxValue;
        for (float d = 0f; d <= sampler.Length; d += 0.05f)
        {
            (Vector3 p, Quaternion r) = sampler.At(d);
            float distance = Vector3.DistanceSquared(p, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = (p, r);
            }
        }
        return best;
    }
}
