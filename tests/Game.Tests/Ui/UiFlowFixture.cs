/*
 * Gives the interface tests a running game to drive and inspect. The constructor puts the
 * recording opener, the scripted session, the pointer and the preferences in place, starts the
 * app, and runs frames until the interface is up. Tests then advance time with Frames or Seconds,
 * tap with Click or ClickAt, and read live objects resolved from the Ui scene's container. Each
 * fixture must be disposed, which closes the app and removes its temporary data folder.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Ui;
using Game.App;
using Game.Ui.Settings;
using Integration.Scripts.RemoteConfig;
using UI.Flow;
using UI.Screens.Base;
using UI.Windows.WindowsController;

namespace Game.Tests.Ui;

/// <summary>An address opener that only writes down what it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>
    /// Kept in call order with repeats, so a test can count presses as well as compare addresses.
    /// </summary>
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>
/// The real game booted headless with a scripted level session in the Game scene, driven through a scripted
/// pointer. Construction returns once the Ui scene runs and the loading screen is gone.
/// </summary>
public sealed class UiFlowFixture : IDisposable
{
    public UiFlowFixture(string? minimalAppVersion = null, Vector2? screen = null, Action<IPreferences>? seedPreferences = null)
    {
        // A new folder for each fixture keeps data saved by one test out of the next.
        DataDir = Directory.CreateTempSubdirectory("gobble-ui-").FullName;
        App = GameApp.Create(new GameOptions { Headless = true, DataDir = DataDir }, _ => null);
        App.UrlOpener = Opener;
        App.ExtraGameSceneInstallers.Add(new ScriptedRaceInstaller());
        Vector2 size = screen ?? new Vector2(1280f, 720f);
        Pointer = new ScriptedPointer(App.World, size);
        UiEventSystem.Attach(App.World, Pointer);
        UiRoot.Of(App.World).ScreenSize = size;
        // The handler is attached before Start so that it catches the Game scene's load, and it
        // then overwrites the configured version. With null the configuration is left as it is.
        if (minimalAppVersion != null)
            App.World.Scenes.SceneLoaded += s =>
            {
                if (s.Name == "Game") App.Project.Container.Resolve<GameRemoteConfig>().minimalAppVersion = minimalAppVersion;
            };
        // Runs before Start, so the app boots with the seeded values. Preferences already exists
        // here because property initializers run before the constructor body.
        seedPreferences?.Invoke(Preferences);
        App.Start(Preferences);
        // Waits for both conditions, the Ui scene present and the Loading scene gone, for at most
        // 600 frames or 10 s of game time. The two assertions after it tell which one was not met.
        for (int i = 0; i < 600 && !(World.Scenes.GetScene("Ui") != null && World.Scenes.GetScene("Loading") == null); i++) Frames(1);
        Assert.NotNull(World.Scenes.GetScene("Ui"));
        Assert.Null(World.Scenes.GetScene("Loading"));
        Frames(2);
    }

    public string DataDir { get; }

    public GameApp App { get; }

    public MemoryPreferences Preferences { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    public ScriptedPointer Pointer { get; }

    public World World => App.World;

    /// <summary>
    /// Looked up on each access and usable only while the Ui scene is loaded; the other resolving
    /// members all go through it.
    /// </summary>
    public DiContainer Ui => ((Context)World.Scenes.GetScene("Ui")!.Context!).Container;

    public ScriptedLevelSession Session => Ui.Resolve<ScriptedLevelSession>();

    public WindowsController Windows => Ui.Resolve<WindowsController>();

    /// <summary>
    /// The cast holds only while the container binds the interface to RunHapticsSwitch.
    /// </summary>
    public RunHapticsSwitch Haptics => (RunHapticsSwitch)Ui.Resolve<IHapticsSwitch>();

    public T Resolve<T>() => Ui.Resolve<T>();

    /// <summary>The opened windows' controller types, bottom first.</summary>
    public Type[] Stack => Windows.OpenedWindows.Reverse().Select(c => c.GetType()).ToArray();

    public bool Visible<TView>() where TView : BaseWindowView => Ui.Resolve<TView>().GameObject.ActiveInHierarchy;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Rounds to whole frames: 0.05 s is 3 frames and 1.2 s is 72.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Taps the centre of the target's current screen rectangle through the pointer, so the press
    /// takes the same route as a player's instead of calling a handler directly.
    /// </summary>
    public void Click(Component target) => ClickAt(target.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void ClickAt(Vector2 at)
    {
        // Press and release each get their own frame, so the event system can see both states; a
        // click therefore moves the game on by two frames.
        Pointer.Down(at);
        Frames(1);
        Pointer.Up(at);
        Frames(1);
    }

    public void Dispose()
    {
        // The app is closed first, so it is done with its files before the folder is deleted.
        App.Dispose();
        Directory.Delete(DataDir, recursive: true);
    }
}
