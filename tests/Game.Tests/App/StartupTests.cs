/*
 * Boots the whole application without a window and checks the scene order, the loading bar and
 * when player data reaches the disk. StartupFixture creates and starts the app in a temporary
 * folder and notes the world time at which each scene loads or unloads. Frames then moves the run
 * forward in steps of 1/60 s, so the times depend on frame counts and not on the machine's speed.
 */
using Core.Scenes;
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;
using Game.App;
using OrvaneCommon.UserProfile;
using OrvaneCommon.UserProfile.Scripts;

namespace Game.Tests.App;

/// <summary>Boots the real start-up headless in a throwaway data folder.</summary>
public sealed class StartupFixture : IDisposable
{
    public StartupFixture(Action<SceneManager>? adjust = null)
    {
        DataDir = Directory.CreateTempSubdirectory("gobble-startup-").FullName;
        App = GameApp.Create(new GameOptions { Headless = true, DataDir = DataDir }, _ => null);
        App.Start(new MemoryPreferences());
        // Runs after Start but before the first frame, so a test can still replace the definition
        // of a scene that loads later, such as Game.
        adjust?.Invoke(App.World.Scenes);
        App.World.Scenes.SceneUnloaded += s => Unloaded.Add((s.Name, App.World.Time.FrameTime));
        App.World.Scenes.SceneLoaded += s => Loaded.Add((s.Name, App.World.Time.FrameTime));
    }

    public string DataDir { get; }

    public GameApp App { get; }

    public World World => App.World;

    public List<(string Name, float At)> Loaded { get; } = [];

    public List<(string Name, float At)> Unloaded { get; } = [];

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.RunFrame(1f / 60f);
    }

    public void Dispose()
    {
        // Disposing the app writes the save files, so the folder may only be deleted afterwards.
        App.Dispose();
        Directory.Delete(DataDir, recursive: true);
    }
}

public class StartupTests
{
    [Fact]
    public void Start_up_runs_splash_loading_then_game_and_ui_and_drops_loading_after_its_bar()
    {
        using var boot = new StartupFixture();
        boot.Frames(150);

        // History keeps each scene that was loaded, in order, while LoadedScenes holds those still
        // there after 150 frames, or 2.5 seconds.
        Assert.Equal(["Splash", "Loading", "Game", "Ui"], boot.World.Scenes.History);
        Assert.Equal(["Game", "Ui"], boot.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(SplashSceneIniter.TargetFrameRate, boot.World.Time.TargetFrameRate);
        Assert.True(boot.World.Scenes.Persistent.FindComponent<Core.MonoEventsBroadcaster>() != null, "the focus hub survives scene changes");

        // Loading finished quickly, so the one-second bar tween decides when it goes.
        (string _, float loadingShown) = boot.Loaded.Single(l => l.Name == "Loading");
        (string _, float uiAt) = boot.Loaded.Single(l => l.Name == "Ui");
        (string _, float goneAt) = boot.Unloaded.Single(u => u.Name == "Loading");
        // Ui has to be ready well before the bar ends; otherwise the check below would measure the
        // loads and not the bar.
        Assert.True(uiAt < 0.5f, $"Ui loaded at {uiAt}");
        Assert.InRange(goneAt - loadingShown, LoadingSceneView.BarSeconds, LoadingSceneView.BarSeconds + 0.1f);
    }

    [Fact]
    public void Slow_loading_unloads_loading_on_the_first_frame_after_both_loads()
    {
        using var boot = new StartupFixture(scenes =>
            scenes.Register(scenes.GetDefinition("Game") with { LoadFrames = 120 })); // two seconds
        boot.Frames(200);

        (string _, float uiAt) = boot.Loaded.Single(l => l.Name == "Ui");
        (string _, float goneAt) = boot.Unloaded.Single(u => u.Name == "Loading");
        // Game alone takes 120 frames, two seconds, so the bar has ended before Ui is loaded and
        // the loads decide when Loading goes. The limit of 2.5 frames leaves half a frame for
        // rounding in the recorded times.
        Assert.True(uiAt > LoadingSceneView.BarSeconds);
        Assert.InRange(goneAt - uiAt, 0f, 2.5f / 60f);
    }

    [Fact]
    public void Bar_grows_from_a_tenth_to_ninety_five_hundredths_of_its_width()
    {
        using var boot = new StartupFixture();
        boot.Frames(2);
        // The view and its bar are fetched now because Loading is unloaded soon after the bar
        // ends; the references are still read after that point.
        LoadingSceneView view = boot.World.Scenes.GetScene("Loading")!.FindComponent<LoadingSceneView>()!;
        var bar = view.progressImage.GetComponent<Engine.Ui.RectTransform>()!;
        Assert.InRange(bar.SizeDelta.X, 0.1f * view.startWidth.X, 0.3f * view.startWidth.X);
        // 64 frames in all come to about 1.07 seconds, just past the end of the one-second bar.
        boot.Frames(62);
        Assert.Equal(0.95f * view.startWidth.X, bar.SizeDelta.X, 2);
        Assert.Equal(view.startWidth.Y, bar.SizeDelta.Y);
        Assert.True(view.isEnded);
    }

    [Fact]
    public void Focus_loss_ends_the_session_and_saves_and_focus_gain_starts_one()
    {
        using var boot = new StartupFixture();
        boot.Frames(5);
        var saves = boot.App.Project.Container.Resolve<OrvaneCommon.SaveSystem.DataContainer>();
        var profile = boot.App.Project.Container.Resolve<BaseUserProfileModel>();
        string inventory = Path.Combine(boot.DataDir, "Saves", "UserInventory.sav");
        Assert.Equal(0, saves.GetData<Core.Data.AnalyticsData>().EndSessionTime);

        Assert.True(profile.TryUpdateWallet(Currencies.COINS, 120));
        // The wallet change is only in memory so far, which makes the focus loss below the one
        // cause of the save.
        Assert.DoesNotContain("120", File.ReadAllText(inventory));
        // No frame is run after this call, so ending the session and saving have to happen within
        // SetFocus itself.
        boot.World.SetFocus(false);
        long ended = saves.GetData<Core.Data.AnalyticsData>().EndSessionTime;
        Assert.True(ended > 0);
        Assert.Contains($"\"endSessionTimeMillis\": {ended}", File.ReadAllText(Path.Combine(boot.DataDir, "Saves", "AnalyticsData.sav")));
        Assert.Contains("\"coins\": 120", File.ReadAllText(inventory));

        // A second unsaved change: if gaining focus wrote the records, the file would no longer
        // show 120.
        Assert.True(profile.TryUpdateWallet(Currencies.COINS, 5));
        boot.World.SetFocus(true);
        Assert.Equal(ended, saves.GetData<Core.Data.AnalyticsData>().EndSessionTime);
        Assert.Contains("\"coins\": 120", File.ReadAllText(inventory)); // nothing saved on the gain
    }

    [Fact]
    public void Ending_the_run_saves_the_records()
    {
        // Not a using declaration, because the fixture's Dispose would delete the folder before
        // the saved file could be read. The test disposes the app and removes the folder itself.
        var boot = new StartupFixture();
        boot.Frames(3);
        boot.App.Project.Container.Resolve<BaseUserProfileModel>().TryUpdateWallet(Currencies.KEYS, 3);
        boot.App.Dispose();
        Assert.Contains("\"keys\": 3", File.ReadAllText(Path.Combine(boot.DataDir, "Saves", "UserInventory.sav")));
        Directory.Delete(boot.DataDir, true);
    }
}
