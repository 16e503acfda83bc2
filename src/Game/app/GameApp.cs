using System.Reflection;
using Core.Installers;
using Engine.Composition;
using Engine.Core;
using Engine.Platform;
using Game.App.Scenes;

namespace Game.App;

/// <summary>One run of the game: the world, its data folder and preferences, the project context and the scenes.</summary>
public sealed partial class GameApp : IDisposable
{
    public const string LogFileName = "game.log";

    private readonly List<ILogSink> sinks = [];
    private bool disposed;

    private GameApp(GameOptions options, DataFolder dataFolder)
    {
        Options = options;
        DataFolder = dataFolder;
        World = new World(options.Seed);
        AppInfo = AppInfo.FromAssembly(Assembly.GetExecutingAssembly());
    }

    public GameOptions Options { get; }

    public World World { get; }

    public DataFolder DataFolder { get; }

    public IPreferences Preferences { get; private set; } = null!;

    public AppInfo AppInfo { get; }

    public ProjectContext Project { get; private set; } = null!;

    /// <summary>The display choices; the window host attaches to it when it opens.</summary>
    public DisplaySettingsRelay Display { get; } = new();

    /// <summary>How addresses outside the game are opened; tests put a recorder here before <see cref="Start"/>.</summary>
    public IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    /// <summary>Installed into the Game scene after its own installer: the screen viewer's scripted race, test doubles.</summary>
    public List<Installer> ExtraGameSceneInstallers { get; } = [];

    /// <summary>The race's level list; none means the authored one. Tests and benchmarks bring small levels.</summary>
    public Game.Track.Levels.LevelSettings? RaceLevels { get; set; }

    /// <summary>Creates the data folder and the log file; nothing is composed yet.</summary>
    public static GameApp Create(GameOptions options, Func<string, string?> getEnv, params ILogSink[] extraSinks)
    {
        var dataFolder = new DataFolder(DataFolder.Resolve(options.DataDir, getEnv));
        var app = new GameApp(options, dataFolder);
        app.AttachLog(new FileLogSink(dataFolder.Combine(LogFileName)));
        foreach (ILogSink sink in extraSinks) app.AttachLog(sink);
        return app;
    }

    /// <summary>Composes the project context and opens the first scene.</summary>
    public void Start(IPreferences? preferences = null)
    {
        Log.Info($"Gobble Race {AppInfo.Version} starting; data in '{DataFolder.Path}'.");
        Preferences = preferences ?? new FilePreferences(DataFolder.Combine(FilePreferences.FileName));
        GameContent.Register(World.Resources);
        GameScenes.Register(this);
        Examples.ExampleScenes.Register(this);
        Project = new ProjectContext(World, ProjectInstallers());
        Project.Start();
        if (Options.Example is { } example) Examples.ExampleScenes.Open(this, example);
        else World.Scenes.LoadImmediately(SceneNames.Splash);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { World.Dispose(); }
        finally
        {
            Preferences?.Save();
            foreach (ILogSink sink in sinks)
            {
                Log.RemoveSink(sink);
                (sink as IDisposable)?.Dispose();
            }
        }
    }

    private void AttachLog(ILogSink sink)
    {
        sinks.Add(sink);
        Log.AddSink(sink);
    }
}
