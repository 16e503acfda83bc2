using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// The real game in a window, played by the autopilot through one whole loop: a race won, the victory window,
/// the claim, a race lost by a fall, the restart window, the restart, and the main screen again. The game
/// pictures each window as it finishes opening; the test waits for those pictures, not for a time.
/// </summary>
public class WindowLoopTests(ITestOutputHelper output)
{
    /// <summary>The windows of one loop, in the order they open.</summary>
    private static readonly string[] Loop = ["01-main", "02-game", "03-victory", "04-main", "05-game", "06-restart", "07-main"];

    // The game draws at 1/3 of the layout's reference size in this window, so the regions below are where the
    // screens put their pieces (see UiScreens), with room to spare.
    private static readonly Region Hint = new(0.3f, 0.8f, 0.7f, 0.93f);
    private static readonly Region SettingsButton = new(0f, 0f, 0.1f, 0.18f);
    private static readonly Region VictoryLabel = new(0.3f, 0.2f, 0.7f, 0.42f);
    private static readonly Region ClaimButton = new(0.3f, 0.7f, 0.7f, 0.92f);
    private static readonly Region RestartHeader = new(0.2f, 0.26f, 0.8f, 0.45f);
    private static readonly Region RestartButton = new(0.3f, 0.55f, 0.7f, 0.75f);

    private const string Candy = "#FF5C8A";
    private const string Sun = "#FFD23F";

    [WindowFact]
    public void The_autopilot_plays_a_win_and_a_fall_through_every_window_and_each_window_is_pictured_open()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-loop-").FullName;
        try
        {
            string shots = Path.Combine(dir, "shots"), data = Path.Combine(dir, "data");
            // The loop is over once the main screen is back after the restart: then stop the game the normal way.
            // Stop signals keep their default handling in the game, however the tests were started.
            string script = $"""
                env --default-signal=HUP,INT,TERM dotnet "$0" "$@" & game=$!
                until [ -e "$SHOTS/{Loop[^1]}.png" ] || ! kill -0 $game 2>/dev/null; do sleep 0.1; done
                kill -TERM $game 2>/dev/null
                wait $game
                """;
            // Level index 1 is one the bot wins from any seed; a small window without the post pass keeps the
            // software renderer quick. The pictured run plays at a steady 60 frames per second, so it is the same
            // race however busy the machine is.
            (int exit, string log) = GameProcess.RunScript(TimeSpan.FromMinutes(6), script, ("SHOTS", shots),
                "--autopilot-plan", "win,fall", "--level", "1", "--width", "640", "--height", "360", "--no-post",
                "--capture-windows", shots, "--data-dir", data);

            Assert.True(exit == 0, $"exit code {exit}: {log}");
            string[] taken = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToArray() : [];
            Assert.True(taken.Length >= Loop.Length && taken.Take(Loop.Length).SequenceEqual(Loop),
                $"windows pictured: {string.Join(", ", taken)}; expected {string.Join(", ", Loop)}\n{log}");
            Assert.Contains("level 2: won, place 1", log);
            Assert.Contains("level 3: fell", log);
            string[] errors = File.ReadAllLines(Path.Combine(data, Game.App.GameApp.LogFileName)).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
            Assert.True(errors.Length == 0, string.Join("\n", errors));

            Dictionary<string, WindowPicture> pictures = Loop.ToDictionary(n => n, n => WindowPicture.Load(Path.Combine(shots, n + ".png")));
            foreach ((string name, WindowPicture p) in pictures)
            {
                Assert.Equal((640, 360), (p.Width, p.Height));
                int colours = p.DistinctColours();
                Assert.True(colours >= 200, $"{name}: only {colours} colours, the picture is nearly blank");
            }
            WindowPicture race = pictures["02-game"], racing = pictures["05-game"];

            // The main screen: its hint and settings button, gone once the race runs.
            foreach (string main in new[] { "01-main", "04-main", "07-main" })
            {
                MoreThan(pictures[main], race, Hint, WindowPicture.White, 150, "the \"DRAG TO RUN\" hint");
                MoreThan(pictures[main], race, SettingsButton, WindowPicture.White, 80, "the settings button's gear");
            }
            // The outcome windows: their labels and buttons in their own colours, which the race pictures lack there.
            MoreThan(pictures["03-victory"], racing, VictoryLabel, WindowPicture.Near(Sun), 400, "the \"LVL 2\" label");
            MoreThan(pictures["03-victory"], racing, ClaimButton, WindowPicture.Near(Candy), 2500, "the claim button");
            MoreThan(pictures["06-restart"], racing, RestartHeader, WindowPicture.White, 400, "the header");
            MoreThan(pictures["06-restart"], racing, RestartButton, WindowPicture.Near(Candy), 2500, "the restart button");
            // Both dim the race behind them: beside the window nothing is brighter than the shade lets through.
            var beside = new Region(0f, 0.45f, 0.2f, 1f);
            foreach (string outcome in new[] { "03-victory", "06-restart" })
            {
                WindowPicture p = pictures[outcome];
                int bright = p.Count(beside, c => Math.Max(c.R, Math.Max(c.G, c.B)) > 165);
                output.WriteLine($"{outcome}: {bright} bright pixels beside the window (race picture {racing.Count(beside, c => Math.Max(c.R, Math.Max(c.G, c.B)) > 165)})");
                Assert.True(bright <= p.Area(beside) / 200, $"{outcome}: the race behind the window is not dimmed ({bright} bright pixels beside it)");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private void MoreThan(WindowPicture shown, WindowPicture race, Region region, Func<Raylib_cs.Color, bool> match, int margin, string what)
    {
        int inWindow = shown.Count(region, match), inRace = race.Count(region, match);
        output.WriteLine($"{Path.GetFileName(shown.Path)}: {what}: {inWindow} pixels (race picture {inRace})");
        Assert.True(inWindow >= inRace + margin, $"{Path.GetFileName(shown.Path)} does not show {what}: {inWindow} matching pixels, {inRace} in the race picture");
    }
}
