using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Track.Levels;
using Tavrel.Look;

namespace Game.Track.Backgrounds;

/// <summary>Builds the backgrounds and the light settings from their content under the race scene's root; sceneries start hidden.</summary>
public static class BackgroundBuilder
{
    public static BackgroundController Build(Transform parent, BackgroundsContent content)
    {
        World world = parent.GameObject.World;
        // Both are filled while inactive: the light applies itself and the chooser draws its first pick when created.
        GameObject sun = world.CreateObject("Sun", parent);
        sun.SetActive(false);
        sun.Transform.Rotation = MathX.Euler(content.light.sunRotation);
        sun.AddComponent<DirectionalLight>();
        LightSettings light = sun.AddComponent<LightSettings>();
        Apply(light, content.light);

        GameObject root = world.CreateObject("Backgrounds", parent);
        root.SetActive(false);
        BackgroundController controller = root.AddComponent<BackgroundController>();
        controller.lightSettings = light;
        controller.backgrounds = content.backgrounds.Select(b => Build(root.Transform, b)).ToArray();
        light.skybox = controller.backgrounds[0].Skybox;
        light.grade = controller.backgrounds[0].Grade;
        sun.SetActive(true);
        root.SetActive(true);
        return controller;
    }

    private static void Apply(LightSettings light, LightContent c)
    {
        light.shadowColor = c.shadowColor;
        light.selfShadowColor = c.selfShadowColor;
        light.useCustomSpecDir = c.useCustomSpecDir;
        light.screenSpaceFog = c.screenSpaceFog;
        light.fogColor = c.fogColor;
        light.fogStart = c.fogStart;
        light.fogLength = c.fogLength;
        light.lut = c.lut.Length == 0 ? null : c.lut;
        light.lutColors = c.lutColors;
    }

    private static Background Build(Transform parent, BackgroundLook look)
    {
        var sky = new Material($"Sky {look.name}", Material.SkyShader);
        sky.SetColor("_TopColor", look.sky.top);
        sky.SetColor("_HorizonColor", look.sky.horizon);
        sky.SetColor("_BottomColor", look.sky.bottom);
        sky.SetFloat("_Exponent", look.sky.exponent);
        var road = new Material($"Road {look.name}", Material.ToonShader) { Color = look.road.color };
        if (look.road.glossiness > 0f) road.SetFloat("_Glossiness", look.road.glossiness);
        if (look.road.texture.Length > 0) road.TextureName = look.road.texture;

        GameObject scenery = parent.GameObject.World.CreateObject($"Scenery {look.name}", parent);
        scenery.SetActive(false);
        BuildScenery(scenery.Transform, look);
        return new Background(look.name, road, sky, scenery, look.grade?.ToGrade());
    }

    // Scenery is merged by square cells of the ground, not by colour: a cell behind the camera or off to the
    // side is culled as a whole, where one mesh spanning the whole area was always drawn in full.
    internal const float SceneryCell = 150f;

    private static void BuildScenery(Transform t, BackgroundLook look)
    {
        var ground = new Material($"Ground {look.name}", Material.ToonShader) { Color = look.scenery.ground };
        Prop(t, "Ground", PropMeshes.Box(new Vector3(1f, 1f, 1f)), ground, new Vector3(0f, look.scenery.groundHeight - 0.5f, GroundCentreZ), GroundSize);
        var cells = new SortedDictionary<(int X, int Z), List<MeshCombiner>>();
        foreach (PropScatter s in look.scenery.scatter)
        {
            if (s.colors.Count == 0) continue;
            // Own seed, not the race's random numbers: a background looks the same whenever it is drawn.
            var random = new GameRandom(s.seed);
            Mesh shape = Shape(s.shape, s.sizeRange.Y, s.aspect);
            for (int i = 0; i < s.count; i++)
            {
                var p = new Vector3(random.Range(s.areaMin.X, s.areaMax.X), random.Range(s.areaMin.Y, s.areaMax.Y), random.Range(s.areaMin.Z, s.areaMax.Z));
                if (MathF.Abs(p.X) < s.clearLane) p.X = MathF.CopySign(s.clearLane + MathF.Abs(p.X) * 0.5f, p.X == 0f ? 1f : p.X);
                float size = random.Range(s.sizeRange.X, s.sizeRange.Y);
                Color colour = s.colors[random.Range(0, s.colors.Count)];
                var cell = ((int)MathF.Floor(p.X / SceneryCell), (int)MathF.Floor(p.Z / SceneryCell));
                if (!cells.TryGetValue(cell, out List<MeshCombiner>? mergers)) cells[cell] = mergers = [new MeshCombiner()];
                var scale = new Vector3(size, size * s.aspect, size);
                // Under the ground nothing shows: the bottoms of trees and the buried halves of pebbles.
                float hidden = OverGround(p, size) ? look.scenery.groundHeight : float.NegativeInfinity;
                if (!mergers[^1].Add(shape, p, scale, colour, hidden))
                {
                    mergers.Add(new MeshCombiner());
                    mergers[^1].Add(shape, p, scale, colour, hidden);
                }
            }
        }
        var props = new Material($"Scenery {look.name}", Material.ToonShader) { Color = Color.White };
        foreach (((int x, int z), List<MeshCombiner> mergers) in cells)
            for (int i = 0; i < mergers.Count; i++)
            {
                string name = $"Props {x},{z}" + (i > 0 ? $" {i}" : "");
                Prop(t, name, mergers[i].ToMesh($"{look.name} {name}"), props, Vector3.Zero, Vector3.One);
            }
    }

    private const float GroundCentreZ = 200f;
    private static readonly Vector3 GroundSize = new(900f, 1f, 1100f);

    /// <summary>Whether a prop of <paramref name="size"/> at <paramref name="p"/> stands wholly over the ground's top.</summary>
    private static bool OverGround(Vector3 p, float size) =>
        MathF.Abs(p.X) + size <= GroundSize.X / 2f && MathF.Abs(p.Z - GroundCentreZ) + size <= GroundSize.Z / 2f;

    // Pebbles and bushes a few units across are specks beside the road, 30 m down: a coarse sphere looks the
    // same there, and a thin stick needs few sides. Big round props (clouds, gumdrops) are well off the road:
    // ten sectors keep them round with two thirds of the usual sphere's vertices. Scenery is most of what the
    // drawing thread transforms.
    internal const float SmallProp = 4f;

    /// <summary>The mesh a scatter of props <paramref name="width"/> across at most and <paramref name="aspect"/> as tall is made of.</summary>
    internal static Mesh Shape(PropShape shape, float width, float aspect) => shape switch
    {
        PropShape.Box => PropMeshes.Box(Vector3.One),
        PropShape.Sphere when width * MathF.Max(1f, aspect) <= SmallProp => PropMeshes.Sphere(0.5f, 4, 6),
        PropShape.Sphere => PropMeshes.Sphere(0.5f, 6, 10),
        PropShape.Cone => PropMeshes.Cylinder(0.5f, 0f, 1f, 8),
        _ when width <= SmallProp => PropMeshes.Cylinder(0.5f, 0.5f, 1f, 6),
        _ => PropMeshes.Cylinder(0.5f, 0.5f, 1f, 10),
    };

    private static void Prop(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        GameObject go = parent.GameObject.World.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
    }
}
