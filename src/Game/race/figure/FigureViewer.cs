/*
 * Opens a scene in which the figure's animation states can be compared. Run gives the viewer host
 * CreateWorld as a factory; that registers the scene and then loads it, which leads to Build.
 * Build sets up sky, ground, light, figures and camera, and gives each figure a ClipShow. The
 * ClipShow then works in OnFrame through animator parameters alone, much as a race would, so what
 * is seen includes the animator's own transitions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.App;
using Game.Track.Viewer;

namespace Game.Race.Figure;

/// <summary>
/// A developer's look at the figure's clips: one figure per state side by side (idle, run, run eating every
/// half second, roll, fall, victory) and, last in the row, one going through every change of state in turn so the
/// cross-fades can be judged.
/// </summary>
public static class FigureViewer
{
    public const string SceneName = "FigureViewer";

    public static int Run(GameOptions options) => ViewerHost.Run(TrackViewerOptions.From(options), _ => CreateWorld());

    public static World CreateWorld()
    {
        var world = new World();
        world.Time.TargetFrameRate = 60;
        var figures = new FigureBuilder();
        world.Scenes.Register(new SceneDefinition(SceneName, scene => Build(scene, figures)));
        world.Scenes.LoadImmediately(SceneName);
        return world;
    }

    private static void Build(Scene scene, FigureBuilder figures)
    {
        ShaderGlobals g = ShaderGlobals.For(scene.World);
        var sky = new Material("Sky", Material.SkyShader);
        sky.SetColor("_TopColor", Color.FromHex("#4FA9F0"));
        sky.SetColor("_HorizonColor", Color.FromHex("#DDEFFF"));
        sky.SetColor("_BottomColor", Color.FromHex("#C9D8E8"));
        g.SkyMaterial = sky;

        GameObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
        ground.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(30f, 0.1f, 30f));
        ground.AddComponent<MeshRenderer>().Material = new Material("Ground", Material.ToonShader) { Color = Color.FromHex("#F4D58D") };

        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>().Ambient = new Color(0.5f, 0.5f, 0.55f);

        string[] states = [FigureClips.Idle, FigureClips.Run, FigureClips.Eat, FigureClips.Roll, FigureClips.Fall, FigureClips.Victory];
        IReadOnlyList<Color> colours = FigureStyle.RivalColors;
        for (int i = 0; i < states.Length; i++)
        {
            FigureRig rig = figures.Build(scene, states[i], body: colours[i]);
            // Index 0 lands at x = -4.8 and index 5 at 3.2, leaving 4.8 for the touring figure, so
            // the row of seven is centred on the camera. A seventh state would stand inside the
            // touring figure.
            rig.Transform.Position = new Vector3((i - 3f) * 1.6f, 0f, 0f);
            rig.Transform.Rotation = MathX.Euler(0f, 125f, 0f);
            rig.GameObject.AddComponent(new ClipShow { Rig = rig, Show = states[i] });
        }
        FigureRig tour = figures.Build(scene, "Tour", body: Color.FromHex("#2EC4F1"));
        tour.Transform.Position = new Vector3(3f * 1.6f, 0f, 0f);
        tour.Transform.Rotation = MathX.Euler(0f, 125f, 0f);
        tour.GameObject.AddComponent(new ClipShow { Rig = tour, Show = null });

        GameObject eye = scene.CreateObject("Camera");
        eye.Transform.Position = new Vector3(0f, 1.5f, -8f);
        eye.Transform.Rotation = MathX.Euler(4f, 0f, 0f);
        eye.AddComponent<Camera>().FieldOfView = 44f;
    }

    /// <summary>Keeps one figure in its state, or walks one through the race's changes of state.</summary>
    private sealed class ClipShow : Component
    {
        /// <summary>
        /// Entries double as trigger names and are compared with the FigureClips constants, so
        /// their spelling must match those.
        /// </summary>
        private static readonly string[] Tour = ["Run", "Eat", "Roll", "Eat", "Run", "Victory", "Idle", "Run", "Fall", "Idle"];
        private float clock;
        /// <summary>
        /// Starts at -1, which matches no index, so the first frame applies the first entry.
        /// </summary>
        private int step = -1;

        public FigureRig Rig { get; init; } = null!;

        public string? Show { get; init; }

        protected override void OnFrame()
        {
            Engine.Animation.Animator a = Rig.Animator;
            float before = clock;
            clock += Time.DeltaTime;
            if (Show != null)
            {
                // The clock is still zero only at the start, so the state is set once and then
                // left alone. The eating figure is put into Run, because eating is layered over a
                // running pose.
                if (before == 0f) Set(a, Show == FigureClips.Eat ? FigureClips.Run : Show);
                // Fires when the clock crosses a half-second mark: from 0.49 to 0.51 the floors go
                // from 0 to 1. A long frame that crosses two marks still fires once.
                if (Show == FigureClips.Eat && MathF.Floor(clock / 0.5f) > MathF.Floor(before / 0.5f)) a.SetTrigger(FigureParameters.Eat);
                return;
            }
            // Each entry lasts 1.5 seconds and the ten repeat after 15: a clock of 4.6 gives index
            // 3, and 15.2 gives 0 again.
            int now = (int)(clock / 1.5f) % Tour.Length;
            if (now == step) return;
            step = now;
            // Eating leaves the roll and fall flags as they are, so the Eat after Roll plays with
            // the roll flag still on.
            if (Tour[now] == FigureClips.Eat) a.SetTrigger(FigureParameters.Eat);
            else Set(a, Tour[now]);
        }

        /// <summary>The parameters the runner sets for <paramref name="state"/>.</summary>
        private static void Set(Engine.Animation.Animator a, string state)
        {
            // Both flags are written on every call, so moving to another state also clears the one
            // before. Roll and Fall are held by their flag; the other states are started by a
            // trigger of the same name.
            a.SetBool(FigureParameters.Roll, state == FigureClips.Roll);
            a.SetBool(FigureParameters.Fall, state == FigureClips.Fall);
            if (state is not (FigureClips.Roll or FigureClips.Fall)) a.SetTrigger(state);
        }
    }
}
