using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace RenderBench;

/// <summary>A scene shaped like a race: road, 11 runners of 11 parts, food, particles, labels, a trail and fog.</summary>
internal static class BenchScene
{
    public const int DefaultRunners = 11;
    public const int Food = 60;

    /// <summary>How many runners the next build places (11 is a race's field).</summary>
    public static int Runners { get; set; } = DefaultRunners;

    /// <summary>A grading table set through the look settings' globals, as a race background does.</summary>
    public static string? Lut { get; set; }

    /// <summary>Far rivals drawn as one coarse figure each (off to see what their parts cost).</summary>
    public static bool StandIns { get; set; } = true;

    /// <summary>
    /// A rival's stand-in radius on screen (pixels) below which it is drawn instead of its parts: where its body's
    /// radius is 24 pixels, the size at which the engine's own spheres drop to 8 segments, so its facets
    /// stray from round no more than theirs do (about 110 pixels tall).
    /// </summary>
    public const float StandInBelowPixels = 54f;

    /// <summary>Place labels over the runners (off to see what they cost).</summary>
    public static bool Labels { get; set; } = true;

    public static void Build(Scene scene)
    {
        World world = scene.World;
        ShaderGlobals g = ShaderGlobals.For(world);
        g.SetColor("_ShadowColor", Color.FromHex("#7E6FB8"));
        g.SetColor("_SelfShadowColor", Color.FromHex("#B9A8E0"));
        g.SetInt("_UseCustomSpecDir", 0);
        g.SetColor("_FogColor", Color.FromHex("#FFD6EC"));
        g.EnableKeyword("SCREENSPACE_FOG");
        g.SetFloat("_FogStart", 0.25f);
        g.SetFloat("_FogLength", 0.6f);
        if (Lut != null)
        {
            g.SetInt("_CustomLut", 1);
            g.SetInt("_LutColors", 32);
            g.SetTexture("_ColorGrade_LUT", Lut);
        }
        var sky = new Material("Sky", Material.SkyShader);
        sky.SetColor("_TopColor", Color.FromHex("#5EC8FF"));
        sky.SetColor("_HorizonColor", Color.FromHex("#FFD6EC"));
        sky.SetColor("_BottomColor", Color.FromHex("#FFB3D9"));
        g.SkyMaterial = sky;

        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        GameObject road = scene.CreateObject("Road");
        road.AddComponent<MeshFilter>().Mesh = Primitives.Road(400, 25, 240f, 10f);
        road.AddComponent<MeshRenderer>().Material = new Material("Road") { Color = Color.White };

        Mesh body = Primitives.Sphere(16, 12, 0.5f);
        Mesh limb = Primitives.Box(new Vector3(0.18f, 0.5f, 0.18f));
        Mesh head = Primitives.Sphere(12, 8, 0.28f);
        body.LowDetail = Primitives.Sphere(8, 6, 0.5f);
        head.LowDetail = Primitives.Sphere(8, 6, 0.28f);
        Mesh? far = StandIns ? FarFigure() : null;
        var runners = new List<GameObject>();
        for (int i = 0; i < Runners; i++) runners.Add(Runner(scene, i, body, limb, head, far));

        Mesh food = Primitives.Sphere(8, 6, 0.25f);
        Material[] foodColors = [new("FoodA") { Color = Color.FromHex("#FFCE3A") }, new("FoodB") { Color = Color.FromHex("#6BE37A") }];
        foreach (Material m in foodColors) m.SetFloat("_Glossiness", 0.7f);
        for (int i = 0; i < Food; i++)
        {
            GameObject f = scene.CreateObject("Food" + i);
            float z = 8f + i * 3.5f;
            f.Transform.Position = new Vector3(MathF.Sin(z * 0.02f) * 6f + (i % 5 - 2) * 1.6f, 0.35f, z);
            f.AddComponent<MeshFilter>().Mesh = food;
            f.AddComponent<MeshRenderer>().Material = foodColors[i % 2];
        }

        GameObject sparks = scene.CreateObject("Sparks", runners[0].Transform);
        sparks.Transform.LocalPosition = new Vector3(0, 0.2f, -0.4f);
        sparks.Transform.LocalRotation = MathX.Euler(-60f, 180f, 0f);
        ParticleEffect p = sparks.AddComponent<ParticleEffect>();
        p.EmissionRate = 150f;
        p.Lifetime = new FloatRange(1.6f, 2.4f);
        p.StartSpeed = new FloatRange(2f, 4f);
        p.StartSize = new FloatRange(0.15f, 0.3f);
        p.Gravity = new Vector3(0, -4f, 0);
        p.ConeAngle = 35f;
        p.StartColor = Color.FromHex("#FFF27A");
        p.EndColor = Color.FromHex("#FF6FB1").WithAlpha(0f);
        p.MaxParticles = 400;

        TrailRenderer trail = runners[0].AddComponent<TrailRenderer>();
        trail.TrailTime = 0.6f;
        trail.Width = 0.6f;
        trail.Color = Color.White.WithAlpha(0.7f);

        GameObject cam = scene.CreateObject("Camera");
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.AddComponent<FollowCamera>().Target = runners[0].Transform;
    }

    // Arms, forearms, thighs, shins, hands and feet: 11 parts with torso and head.
    private static readonly Vector3[] Limbs =
    [
        new(-0.6f, 1.2f, 0), new(0.6f, 1.2f, 0), new(-0.6f, 0.75f, 0), new(0.6f, 0.75f, 0),
        new(-0.2f, 0.55f, 0), new(0.2f, 0.55f, 0), new(-0.2f, 0.15f, 0), new(0.2f, 0.15f, 0), new(0f, 1.5f, 0.1f),
    ];

    /// <summary>
    /// A runner in one mesh of a few triangles (what a far runner costs is mostly per triangle): the body and
    /// head coarser than their own stand-ins, each arm and leg one box of eight corners.
    /// </summary>
    private static Mesh FarFigure()
    {
        Mesh arm = Primitives.CornerBox(new Vector3(0.18f, 0.95f, 0.18f)), leg = Primitives.CornerBox(new Vector3(0.18f, 0.9f, 0.18f));
        PlacedMesh[] parts =
        [
            new(Primitives.Sphere(8, 4, 0.5f), Matrix4x4.CreateTranslation(0, 1.1f, 0), Color.White),
            new(Primitives.Sphere(6, 3, 0.28f), Matrix4x4.CreateTranslation(0, 1.85f, 0), Color.White),
            new(arm, Matrix4x4.CreateTranslation(-0.6f, 0.975f, 0), Color.White),
            new(arm, Matrix4x4.CreateTranslation(0.6f, 0.975f, 0), Color.White),
            new(leg, Matrix4x4.CreateTranslation(-0.2f, 0.35f, 0), Color.White),
            new(leg, Matrix4x4.CreateTranslation(0.2f, 0.35f, 0), Color.White),
            new(Primitives.CornerBox(new Vector3(0.18f, 0.5f, 0.18f)), Matrix4x4.CreateTranslation(0f, 1.5f, 0.1f), Color.White),
        ];
        return MeshCombiner.Combine(parts, "Far runner");
    }

    private static GameObject Runner(Scene scene, int index, Mesh body, Mesh limb, Mesh head, Mesh? far)
    {
        GameObject root = scene.CreateObject("Runner" + index);
        // Five abreast; a large field packs tighter so most of it stays in view.
        float rowGap = Runners > DefaultRunners ? 1.2f : 2.5f;
        root.Transform.Position = new Vector3((index % 5 - 2) * 1.5f, 0f, 4f + index / 5 * rowGap);
        // Speeds as in an 11-runner field, so a larger one keeps the same spread down the road.
        root.AddComponent<BenchRunner>().Speed = 6f + index % DefaultRunners * 0.15f;
        string[] tints = ["#FF7A5C", "#FFB347", "#B085F5", "#5CD6A0", "#FF6FB1"];
        var mat = new Material("Runner" + index) { Color = Color.FromHex(index == 0 ? "#3AA8FF" : tints[index % tints.Length]) };
        mat.SetFloat("_Glossiness", 0.4f);
        GameObject torso = scene.CreateObject("Torso", root.Transform);
        torso.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        if (index == 0)
        {
            // The player's body grows round with a blend shape, morphed on the CPU every frame.
            SkinnedMeshRenderer skin = torso.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = body;
            skin.BlendShape = new BlendShape("Fat", body.Vertices.Select(v => new Vector3(v.X, 0, v.Z) * 0.6f).ToArray());
            skin.Material = mat;
        }
        else
        {
            torso.AddComponent<MeshFilter>().Mesh = body;
            torso.AddComponent<MeshRenderer>().Material = mat;
        }
        Part(scene, root, head, mat, new Vector3(0, 1.85f, 0));
        foreach (Vector3 at in Limbs) Part(scene, root, limb, mat, at);
        // The player's runner breathes its blend shape, which the stand-in would not show; it stays close anyway.
        if (far != null && index > 0)
        {
            LodGroup group = root.AddComponent<LodGroup>();
            group.StandIn = far;
            group.Material = mat;
            group.BelowPixels = StandInBelowPixels;
        }
        GameObject label = scene.CreateObject("Place", root.Transform);
        label.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        TextLabel3D text = label.AddComponent<TextLabel3D>();
        text.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "<size=22>" + Ordinal(index + 1) + "</size>";
        text.FontSize = 0.6f;
        text.OutlineColor = Color.FromHex("#40306080");
        text.Visible = Labels;
        return root;
    }

    private static void Part(Scene scene, GameObject root, Mesh mesh, Material mat, Vector3 at)
    {
        GameObject part = scene.CreateObject("Part", root.Transform);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = mat;
    }

    private static string Ordinal(int n) => (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
}

/// <summary>Runs down the road and breathes its blend shape in and out.</summary>
internal sealed class BenchRunner : Component
{
    private SkinnedMeshRenderer? skin;
    private bool looked;

    public float Speed { get; set; } = 6f;

    protected override void OnFrame()
    {
        Vector3 p = Transform.Position;
        float z = p.Z + Speed * Time.DeltaTime;
        if (z > 200f) z -= 190f;
        float lane = p.X - MathF.Sin(p.Z * 0.02f) * 6f;
        Transform.Position = new Vector3(lane + MathF.Sin(z * 0.02f) * 6f, 0f, z);
        Transform.Rotation = MathX.Euler(0f, MathF.Cos(z * 0.02f) * 0.12f * MathX.Rad2Deg, 0f);
        if (!looked) (skin, looked) = (GetComponentInChildren<SkinnedMeshRenderer>(), true);
        skin?.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(Time.Time * 2f));
    }
}

/// <summary>Stays behind and above its target, looking down the road.</summary>
internal sealed class FollowCamera : Component
{
    public Transform? Target { get; set; }

    protected override void OnAfterFrame()
    {
        if (Target == null) return;
        Vector3 at = Target.Position + new Vector3(0f, 5.5f, -8f);
        Transform.Position = at;
        Transform.Rotation = MathX.LookRotation(Target.Position + new Vector3(0, 1f, 6f) - at, Vector3.UnitY);
    }
}
