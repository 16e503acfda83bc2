using Game.App;
using Engine.Raylib.Rendering;

namespace Game.Tests.Window;

public class WindowTests
{
    [WindowFact]
    public void The_game_opens_a_window_renders_and_saves_a_screenshot() =>
        GameProcess.RunForScreenshot(TimeSpan.FromSeconds(120), (shot, output, data) =>
        {
            Assert.True(File.Exists(shot), output);
            int colours = ImageStats.CountDistinctColors(shot);
            Assert.True(colours >= 50, $"only {colours} distinct colours: the picture is nearly blank");
            string[] errors = File.ReadAllLines(Path.Combine(data, "game.log")).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
            Assert.True(errors.Length == 0, string.Join("\n", errors));
        }, "--frames", "120");

    // Seed 1 opens on the meadow: green ground that the fog takes over only towards the horizon. Fog worked out
    // at the far-off corners of the ground's single face once washed all of it out.
    [WindowFact]
    public void The_ground_beside_the_road_keeps_its_own_colour_near_the_camera() =>
        GameProcess.RunForScreenshot(TimeSpan.FromSeconds(120), (shot, _, _) =>
        {
            Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // The bottom third, left and right of the road: ground, and the odd tree, both green.
                int green = 0, all = 0;
                for (int y = image.Height * 2 / 3; y < image.Height; y += 4)
                    for (int x = 0; x < image.Width; x += 4)
                    {
                        if (x >= image.Width / 4 && x < image.Width * 3 / 4) continue;
                        Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                        all++;
                        if (c.G > c.R + 40 && c.G > c.B + 40) green++;
                    }
                Assert.True(green > all * 0.7, $"only {green} of {all} pixels beside the road near the camera are green");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }, "--frames", "120", "--seed", "1");

    // A recorded run plays at a steady rate, so the same frame with and without the edge filter is the same
    // picture but for what the filter changed: only pixels on edges, and a fair number of them.
    [WindowFact]
    public void The_edge_filter_changes_edges_and_leaves_flat_areas_alone()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-aa-").FullName;
        try
        {
            string Record(string name, params string[] extra)
            {
                string frames = Directory.CreateDirectory(Path.Combine(dir, name)).FullName;
                (int exit, string output) = GameProcess.Run(TimeSpan.FromSeconds(120),
                    [.. extra, "--seed", "1", "--frames", "240", "--record", frames, "--record-every", "240", "--data-dir", Path.Combine(dir, name + "-data")]);
                Assert.True(exit == 0, $"exit code {exit}: {output}");
                return Path.Combine(frames, "000240.png");
            }
            string filtered = Record("filtered"), plain = Record("plain", "--no-aa");

            (int changed, int all) = ChangedPixels(filtered, plain);
            Assert.True(changed > all / 500, $"the edge filter changed only {changed} of {all} pixels");
            Assert.True(changed < all / 8, $"the edge filter changed {changed} of {all} pixels: it blurs more than edges");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int Changed, int All) ChangedPixels(string a, string b)
    {
        Raylib_cs.Image first = Raylib_cs.Raylib.LoadImage(a), second = Raylib_cs.Raylib.LoadImage(b);
        try
        {
            Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
            int changed = 0;
            for (int y = 0; y < first.Height; y++)
                for (int x = 0; x < first.Width; x++)
                {
                    Raylib_cs.Color p = Raylib_cs.Raylib.GetImageColor(first, x, y), q = Raylib_cs.Raylib.GetImageColor(second, x, y);
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 6) changed++;
                }
            return (changed, first.Width * first.Height);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(first);
            Raylib_cs.Raylib.UnloadImage(second);
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void F12_pictures_go_to_the_data_folder_and_the_window_librarys_own_capture_keys_write_nothing()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-f12-").FullName;
        try
        {
            string cwd = Directory.CreateDirectory(Path.Combine(dir, "cwd")).FullName, data = Path.Combine(dir, "data");
            (int exit, string output) = GameProcess.RunPressing(TimeSpan.FromSeconds(120), cwd, "F12 ctrl+F12", "--frames", "150", "--data-dir", data);

            Assert.True(exit == 0, $"exit code {exit}: {output}");
            Assert.True(Directory.Exists(Path.Combine(data, "Screenshots")) && Directory.GetFiles(Path.Combine(data, "Screenshots"), "*.png").Length > 0,
                "no F12 reached the window, so the test saw nothing: " + output);
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
            string[] elsewhere = Directory.GetFiles(data, "*", SearchOption.AllDirectories)
                .Where(f => Path.GetExtension(f) is ".png" or ".gif" && !f.StartsWith(Path.Combine(data, "Screenshots"), StringComparison.Ordinal)).ToArray();
            Assert.Empty(elsewhere);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_killed_window_ends_the_run_with_the_records_saved()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-lost-").FullName;
        try
        {
            // Wait for the window (the records exist by then), take away a file only the exit save brings back,
            // then have the X server drop the game's connection, as xkill or a crashed server would.
            const string script = """
                dotnet "$0" "$@" & game=$!
                xdotool search --sync --name "Gobble Race" >/dev/null
                rm -f "$DATA/Saves/UserData.sav"
                xdotool search --name "Gobble Race" windowkill
                wait $game
                """;
            (int exit, string output) = GameProcess.RunScript(TimeSpan.FromSeconds(120), script, ("DATA", dir), "--data-dir", dir);

            Assert.True(exit != 0, "the run claimed success although its window was killed: " + output);
            Assert.True(File.Exists(Path.Combine(dir, "Saves", "UserData.sav")), "the records were not saved: " + output);
            Assert.Contains("connection to the display was lost", File.ReadAllText(Path.Combine(dir, GameApp.LogFileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowTheory(NeedsXdotool = true)]
    [InlineData(1, "1")]
    [InlineData(2, "0")]
    [InlineData(3, "1")]
    public void Quick_F11_taps_all_count_and_the_window_state_is_remembered(int taps, string fullscreen)
    {
        string dir = Directory.CreateTempSubdirectory("gobble-f11-").FullName;
        try
        {
            // No time between press and release: each tap is over before the next frame looks at the keyboard.
            // The keys go to the window only once it is shown and has the focus. Taps are a quarter second
            // apart, since the window library reads a release and a press of the same key within 20 ms as a held key.
            const string script = """
                dotnet "$0" "$@" & game=$!
                window=$(xdotool search --sync --onlyvisible --name "Gobble Race" | head -n 1)
                xdotool windowfocus --sync "$window"
                xdotool $KEYS
                wait $game
                """;
            string keys = string.Join(" sleep 0.25 ", Enumerable.Repeat("keydown F11 keyup F11", taps));
            (int exit, string output) = GameProcess.RunScript(TimeSpan.FromSeconds(120), script, ("KEYS", keys), "--frames", "180", "--data-dir", dir);

            Assert.True(exit == 0, $"exit code {exit}: {output}");
            using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "preferences.json")));
            Assert.Equal(fullscreen, prefs.RootElement.GetProperty("window.fullscreen").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
