using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Race.Figure;
using Game.Track;
using Tavrel.BezierTool.Data;
using Road = RoadBuilder.RoadBuilder;

namespace Game.Playground;

/// <summary>What the playground laid out: the road, the figures by what they do, and the loose props.</summary>
public sealed record PlaygroundContent(
    Scene Scene, Road Road, IReadOnlyList<FigureRig> Standing, IReadOnlyList<FigureRig> RunningInPlace,
    IReadOnlyList<LineRunner> Runners, IReadOnlyList<PlaygroundProp> Props, FigureBuilder Figures, PropMaterials Materials)
{
    public IEnumerable<FigureRig> AllFigures => Standing.Concat(RunningInPlace).Concat(Runners.Select(r => r.Rig!));
}

/// <summary>
/// A straight flat road along +z with figures on it: a row standing, a row running on the spot, two running up
/// and down a line; a stack of boxes and a ball between them. Everything lies within x −6..6, z −10..50.
/// </summary>
public static class PlaygroundScene
{
    public const float RoadHalfWidth = 6f;
    public const float RoadStart = -10f;
    public const float RoadEnd = 50f;
    public const float BoxSize = 0.8f;
    public const float BallRadius = 0.45f;

    public static PlaygroundContent Build(Scene scene, FigureBuilder figures, PropMaterials materials)
    {
        Road road = CreateRoad(scene);
        IReadOnlyList<Color> colours = FigureStyle.RivalColors;
        // Slim, halfway and round bodies side by side show blend shape 0 at work.
        float[] slimness = [100f, 50f, 0f];

        var standing = new List<FigureRig>();
        for (int i = 0; i < 3; i++)
        {
            FigureRig rig = Place(figures.Build(scene, $"Standing {i + 1}", body: colours[i]), new Vector3(-4.5f + i * 1.6f, 0f, 4f), 180f + (i - 1) * 20f);
            rig.Body.SetBlendShapeWeight(0, slimness[i]);
            standing.Add(rig);
        }

        var inPlace = new List<FigureRig>();
        for (int i = 0; i < 2; i++)
        {
            FigureRig rig = Place(figures.Build(scene, $"Running in place {i + 1}", body: colours[3 + i]), new Vector3(1.8f + i * 2.2f, 0f, 4f), 200f - i * 40f);
            rig.Body.SetBlendShapeWeight(0, slimness[i * 2]);
            rig.Animator.SetTrigger(FigureParameters.Run);
            inPlace.Add(rig);
        }

        var runners = new List<LineRunner>();
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -2.5f : 2.5f;
            FigureRig rig = figures.Build(scene, $"Runner {i + 1}", body: colours[5 + i]);
            rig.Body.SetBlendShapeWeight(0, 100f - i * 60f);
            LineRunner runner = rig.GameObject.AddComponent<LineRunner>();
            runner.Rig = rig;
            runner.From = new Vector3(x, 0f, 10f + i * 6f);
            runner.To = new Vector3(x, 0f, 34f);
            runner.Speed = 3f + i * 0.6f;
            runner.Begin();
            runners.Add(runner);
        }

        var props = new List<PlaygroundProp>();
        // A little pyramid of boxes in the runners' way, and a ball beside the figures.
        float h = BoxSize / 2f;
        Vector3 stack = new(-0.2f, 0f, 20f);
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 3 - row; k++)
                props.Add(PlaygroundProp.Create(scene, materials, $"Box {props.Count + 1}", PropShape.Box, BoxSize,
                    stack + new Vector3((k - (2 - row) / 2f) * (BoxSize + 0.02f), h + row * BoxSize, 0f)));
        props.Add(PlaygroundProp.Create(scene, materials, "Box (far)", PropShape.Box, BoxSize, new Vector3(2.5f, h, 28f)));
        props.Add(PlaygroundProp.Create(scene, materials, "Ball", PropShape.Ball, BallRadius, new Vector3(0.5f, BallRadius, 2f)));

        return new PlaygroundContent(scene, road, standing, inPlace, runners, props, figures, materials);
    }

    private static FigureRig Place(FigureRig rig, Vector3 at, float yaw)
    {
        rig.Transform.Position = at;
        rig.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        return rig;
    }

    /// <summary>A 12-wide road, its top at y = 0, swept along a straight path with the track's road builder.</summary>
    private static Road CreateRoad(Scene scene)
    {
        GameObject go = scene.CreateObject("Road");
        BezierData data = go.AddComponent<BezierData>();
        const int segments = 6;
        float length = (RoadEnd - RoadStart) / segments;
        var points = new List<Vector3>();
        for (int i = 0; i < segments; i++)
        {
            float z = RoadStart + i * length;
            points.Add(new Vector3(0f, 0f, z));
            points.Add(new Vector3(0f, 0f, z + length / 3f));
            points.Add(new Vector3(0f, 0f, z + 2f * length / 3f));
        }
        points.Add(new Vector3(0f, 0f, RoadEnd));
        data.Load(points, [.. Enumerable.Repeat(Quaternion.Identity, segments + 1)], [.. Enumerable.Repeat(Vector3.One, segments + 1)]);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().Material = Toon("Road", "#A7AFC2");
        Road road = go.AddComponent<Road>();
        road.Profile = new ProfileData
        {
            Vertices = [new(-RoadHalfWidth, -0.6f, 0f), new(-RoadHalfWidth, 0f, 0f), new(RoadHalfWidth, 0f, 0f), new(RoadHalfWidth, -0.6f, 0f)],
            Smooth = [false, false, false, false],
        };
        road.Reset();
        road.Step = 0.02f;
        road.Threshold = 0.2f;
        road.Build();

        // Stripes so motion along the road reads at a glance.
        Material stripe = Toon("Stripe", "#FFFFFF");
        for (float z = RoadStart + 2f; z < RoadEnd; z += 4f)
        {
            GameObject mark = scene.CreateObject("Stripe", go.Transform);
            mark.Transform.Position = new Vector3(0f, 0.005f, z);
            mark.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(0.18f, 0.01f, 1.6f));
            mark.AddComponent<MeshRenderer>().Material = stripe;
        }
        return road;
    }

    internal static Material Toon(string name, string hex, float glossiness = 0f)
    {
        var m = new Material(name, Material.ToonShader) { Color = Color.FromHex(hex) };
        if (glossiness > 0f) m.SetFloat("_Glossiness", glossiness);
        return m;
    }
}
