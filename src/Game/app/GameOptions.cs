/*
 * Turns the command-line arguments into one immutable record that the composition code reads.
 * Parse walks the arguments left to right, replaces its working copy for each option it
 * recognises, and lets Next pull an option's value out of the same list. Int and Path check the
 * common kinds of value, and Fail builds the result for a bad one. A failure discards whatever was
 * gathered so far, so callers need to look at Error before the other properties. Combinations with
 * --headless are checked last, once the whole list has been read.
 */
using System.Globalization;

namespace Game.App;

/// <summary>What the command line asked for. Parsing never throws: a bad option becomes <see cref="Error"/>.</summary>
public sealed record GameOptions
{
    /// <summary>
    /// Together with Autopilot this makes GameSceneInstaller bind AutoAdvance, so the race goes on
    /// without button presses.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Zero, the default, sets no limit; Parse refuses negative numbers.
    /// </summary>
    public int Frames { get; init; }

    /// <summary>
    /// Null when no picture is wanted; Parse refuses it in a headless run.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// GameApp.Create passes this to DataFolder.Resolve with the environment lookup; null means the
    /// option was not given.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Seeds the World in GameApp's constructor, so runs without --seed all start from seed 1.
    /// </summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Null when not given; a parsed width is at least 320.
    /// </summary>
    public int? Width { get; init; }

    /// <summary>
    /// Null when not given; a parsed height is at least 240.
    /// </summary>
    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    public bool Msaa { get; init; }

    public bool PostProcess { get; init; } = true;

    /// <summary>The post pass's edge filter (the default anti-aliasing); off leaves jagged edges for a cheaper frame.</summary>
    public bool Fxaa { get; init; } = true;

    /// <summary>
    /// Cleared by --no-vsync and also by --uncapped; no option sets it back, so their order does
    /// not matter.
    /// </summary>
    public bool VSync { get; init; } = true;

    /// <summary>Fraction of the window's size the 3D scene is drawn at (0.5–1); null leaves the stored choice.</summary>
    public float? RenderScale { get; init; }

    public bool ViewTrack { get; init; }

    /// <summary>Show this level's assembly in the level viewer.</summary>
    public int? ViewLevel { get; init; }

    /// <summary>The level viewer looks from high above instead of chasing.</summary>
    public bool Overview { get; init; }
    /// <summary>A screen to show alone over a scripted race (see <see cref="Game.Ui.Viewer.UiViewer.Names"/>).</summary>
    public string? ViewUi { get; init; }
    public bool ViewPhysics { get; init; }

    /// <summary>Show the figure's clips side by side.</summary>
    public bool ViewFigure { get; init; }

    /// <summary>
    /// Set by --autopilot, --autopilot-plan or --autopilot-style. GameSceneInstaller then steers
    /// with a scripted pointer even if a window's input devices are present.
    /// </summary>
    public bool Autopilot { get; init; }

    /// <summary>The bot's outcome per race, in order (it plays to win once the list ends); giving one turns the bot on.</summary>
    public IReadOnlyList<Game.Race.Autopilot.AutopilotOutcome> AutopilotPlan { get; init; } = [];

    /// <summary>Which skills the bot uses; giving one turns the bot on.</summary>
    public Game.Race.Autopilot.AutopilotStyle AutopilotStyle { get; init; }

    /// <summary>Levels to play before exiting (0 = no limit).</summary>
    public int Levels { get; init; }

    /// <summary>Level index to start at, when given.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// Parse clears VSync along with setting this, because waiting for the display would itself cap
    /// the frame rate.
    /// </summary>
    public bool Uncapped { get; init; }

    /// <summary>Uncapped runs without the per-phase timer, whose GPU waits between phases slow the frame they measure.</summary>
    public bool NoPhases { get; init; }

    /// <summary>Save a numbered PNG into this folder every <see cref="RecordEvery"/> frames.</summary>
    public string? Record { get; init; }

    /// <summary>
    /// At least 1 when it comes from Parse, so the interval cannot be zero.
    /// </summary>
    public int RecordEvery { get; init; } = 10;

    /// <summary>Save a picture of each window into this folder once it has opened.</summary>
    public string? CaptureWindows { get; init; }

    /// <summary>
    /// Kept as typed, after Parse has checked that it is an https address or a loopback http one.
    /// </summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>The shared library's example scene to open in place of the game.</summary>
    public string? Example { get; init; }

    /// <summary>
    /// Parse does not stop at --help: a bad option after it still gives an Error result, in which
    /// Help is false.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>
    /// Null when parsing succeeded. When it is set, the other properties hold their defaults, not
    /// the options read before the failure.
    /// </summary>
    public string? Error { get; init; }

    /// <summary>
    /// Written by hand, apart from Parse: a new option, default or screen name has to be changed in
    /// both places. The closing quotes set the margin that is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: Game [options]

          --headless            run without a window (tests, benchmarks, servers)
          --frames N            play N frames, then exit (0 = until the window closes)
          --screenshot FILE     save a PNG of the last frame (with --frames; needs the window, not --headless)
          --data-dir DIR        keep saves, preferences and logs in DIR
          --seed N              seed of the race's random numbers (default 1)
          --width N, --height N window size in pixels (default 1280x720)
          --fullscreen          start in fullscreen (F11 toggles)
          --msaa                multisample anti-aliasing (costly on software renderers)
          --no-post             skip the post pass (colour grading and edge smoothing)
          --no-aa               keep the colour grading but skip the edge smoothing
          --render-scale S      draw the 3D scene at S (0.5 to 1) of the window's size
          --no-vsync            do not wait for the display's refresh (frames still keep to 60 per second)
          --view-track          show the track and geometry viewer
          --view-level N        show level N (0 = first) assembled, stand-ins racing down it
          --overview            with --view-level: look from high above
          --view-ui NAME        show one screen over a scripted race: main, settings, game,
                                victory, restart, fall, update, noads, debug
          --view-physics        show the physics playground (keys below)
          --view-figure         show the runner's clips side by side, and one runner going through them all
          --autopilot           a bot plays the race through the pointer
          --autopilot-plan LIST the bot's outcome per race, comma-separated: win (play to win) or
                                fall (steer off the edge); after the list it plays to win. Implies --autopilot
          --autopilot-style S   what the bot does: full (default), nofood (never eats), noshove (never
                                goes for a rival) or idle (holds the centre). Implies --autopilot
          --levels N            play N levels, print one line per level, then exit
          --level N             start at level index N (0 = the first level)
          --record DIR          save a numbered PNG every N frames (--record-every N, default 10),
                                played at a steady 60 frames per second
          --capture-windows DIR save a PNG of each window once it has opened, numbered in the order
                                shown (01-main.png, 02-game.png, ...), played at a steady 60 frames
                                per second; needs the window
          --uncapped            no frame-rate cap and no vsync; print frame-time figures at exit
          --no-phases           with --uncapped, skip the per-phase split (it waits for the GPU
                                after each phase, which slows the frame being measured)
          --remote-config URL   fetch remote settings from URL (https; plain http only on this machine,
                                e.g. http://127.0.0.1:8080/)
          --example NAME        open a module's example scene: quests, shop, rate-us, cross-promo, widgets
          --help                show this text

        Physics playground keys:
          click / Space         throw from the camera (at the pointer / at the middle of the view)
          B                     switch what is thrown: box or ball
          F4                    collider and contact drawing on or off
          R                     reset the scene
          arrows, W/S           turn around the scene, come closer / back off
        """;

    /// <summary>
    /// Gives defaults for an empty list. A repeated option overrides the earlier one, so "--seed 3
    /// --seed 5" ends with Seed 5. Names are matched exactly, including case.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Hands out the argument after the current one and moves i onto it, so the loop does
            // not read the value as an option. With "--frames 60 --msaa", i goes from 0 to 1 here
            // and the loop's own step takes it to 2. At the end of the list it returns null and
            // leaves i alone, which the checks below treat as a missing value.
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--msaa": o = o with { Msaa = true }; break;
                case "--no-post": o = o with { PostProcess = false }; break;
                case "--no-aa": o = o with { Fxaa = false }; break;
                case "--no-vsync": o = o with { VSync = false }; break;
                case "--view-track": o = o with { ViewTrack = true }; break;
                case "--overview": o = o with { Overview = true }; break;
                // If the number was left out, Next yields the following option, such as
                // "--overview"; that is not a number, so the mistake is reported here rather than
                // the option being lost silently.
                case "--view-level": if (!Int(Next(), 0, out int lv)) return Fail(a, "a level number, 0 or more"); o = o with { ViewLevel = lv }; break;
                case "--view-physics": o = o with { ViewPhysics = true }; break;
                case "--view-figure": o = o with { ViewFigure = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                // Giving a plan turns the bot on by itself. A second plan replaces the first; the
                // lists are not joined.
                case "--autopilot-plan":
                    if (!Game.Race.Autopilot.AutopilotPlan.TryParse(Next(), out var plan)) return Fail(a, "a comma-separated list of win and fall, e.g. win,fall");
                    o = o with { Autopilot = true, AutopilotPlan = plan };
                    break;
                case "--autopilot-style":
                    if (!Game.Race.Autopilot.AutopilotStyles.TryParse(Next(), out var style)) return Fail(a, "one of full, nofood, noshove, idle");
                    o = o with { Autopilot = true, AutopilotStyle = style };
                    break;
                // Sets two properties at once, so --no-vsync is not needed beside it.
                case "--uncapped": o = o with { Uncapped = true, VSync = false }; break;
                case "--no-phases": o = o with { NoPhases = true }; break;
                // A count, so it starts at 1; leaving the option out keeps Levels at 0, which
                // means no limit.
                case "--levels": if (!Int(Next(), 1, out int nl)) return Fail(a, "a whole number of levels, 1 or more"); o = o with { Levels = nl }; break;
                case "--record": if (Path(Next()) is not { } rec) return Fail(a, "a folder"); o = o with { Record = rec }; break;
                case "--record-every": if (!Int(Next(), 1, out int re)) return Fail(a, "a whole number of frames, 1 or more"); o = o with { RecordEvery = re }; break;
                case "--capture-windows": if (Path(Next()) is not { } cw) return Fail(a, "a folder"); o = o with { CaptureWindows = cw }; break;
                // An index, so 0 is valid and means the first level. GameSceneInstaller applies it
                // only when Level is not null, which keeps an explicit 0 distinct from no option.
                case "--level": if (!Int(Next(), 0, out int li)) return Fail(a, "a level index, 0 or more"); o = o with { Level = li }; break;
                case "--frames": if (!Int(Next(), 0, out int f)) return Fail(a, "a whole number of frames, 0 or more"); o = o with { Frames = f }; break;
                case "--render-scale":
                    // The range test is negated as a whole so that NaN is refused too: each
                    // comparison with NaN is false, so "rs < 0.5f || rs > 1f" would let it
                    // through. The invariant culture makes "0.75" parse alike under every system
                    // language.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float rs) || !(rs >= 0.5f && rs <= 1f))
                        return Fail(a, "a scale from 0.5 to 1");
                    o = o with { RenderScale = rs };
                    break;
                // The lowest int as the minimum switches the range check off, so negative seeds
                // are accepted; only text that is not an int fails.
                case "--seed": if (!Int(Next(), int.MinValue, out int s)) return Fail(a, "a whole number"); o = o with { Seed = s }; break;
                case "--width": if (!Int(Next(), 320, out int w)) return Fail(a, "a width of at least 320 pixels"); o = o with { Width = w }; break;
                case "--height": if (!Int(Next(), 240, out int h)) return Fail(a, "a height of at least 240 pixels"); o = o with { Height = h }; break;
                case "--screenshot": if (Path(Next()) is not { } shot) return Fail(a, "a file name"); o = o with { Screenshot = shot }; break;
                case "--data-dir": if (Path(Next()) is not { } dir) return Fail(a, "a folder"); o = o with { DataDir = dir }; break;
                case "--example":
                    // The name is checked here because GameApp.Start passes it straight to
                    // ExampleScenes.Open in place of loading the splash scene. The error lists the
                    // names from the same class, so it follows changes there.
                    if (Next() is not { } example || !Game.Examples.ExampleScenes.IsKnown(example))
                        return Fail(a, "one of " + string.Join(", ", Game.Examples.ExampleScenes.Names));
                    o = o with { Example = example };
                    break;
                case "--view-ui":
                    string? screen = Next();
                    // The names come from the viewer itself, so a new screen is accepted and
                    // listed in the error without a change here.
                    if (screen == null || !Game.Ui.Viewer.UiViewer.Names.Contains(screen)) return Fail(a, "one of " + string.Join(", ", Game.Ui.Viewer.UiViewer.Names));
                    o = o with { ViewUi = screen };
                    break;
                case "--remote-config":
                    string? url = Next();
                    // The same rule the settings fetch applies: plain http could be changed on the way, except on loopback.
                    if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
                        || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
                        return Fail(a, "an https address (or http on this machine: localhost, 127.0.0.1, [::1])");
                    // The parsed Uri served only for the check; the text is stored.
                    o = o with { RemoteConfigUrl = url };
                    break;
                default:
                    // Stray values land here as well: in "--frames 10 20" the 20 is reported as an
                    // unknown option.
                    return new GameOptions { Error = $"Unknown option '{a}'. Run with --help to list the options." };
            }
        }
        // A headless run draws nothing, so there would be no picture to save.
        if (o.Headless && o.Screenshot != null) return new GameOptions { Error = "Option --screenshot needs the window; drop --headless." };
        // Tested after the loop so that --headless may stand before or after the other option. If
        // both picture options are given, the --screenshot error above is the one reported.
        if (o.Headless && o.CaptureWindows != null) return new GameOptions { Error = "Option --capture-windows needs the window; drop --headless." };
        return o;
    }

    /// <summary>
    /// Starts from a fresh record, so nothing parsed earlier survives. Fail("--seed", "a whole
    /// number") gives "Option --seed needs a whole number."
    /// </summary>
    private static GameOptions Fail(string option, string expected) => new() { Error = $"Option {option} needs {expected}." };

    /// <summary>
    /// The minimum is inclusive. Null, fractions and numbers too large for an int make TryParse
    /// return false, so a missing value and a bad one are refused the same way. On a number below
    /// the minimum, value still holds that number, so callers must go by the result.
    /// </summary>
    private static bool Int(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Text starting with "--" counts as a missing value: "--record --msaa" would otherwise record
    /// into a folder called "--msaa". The text is returned untrimmed, and whether the path exists
    /// is not checked.
    /// </summary>
    private static string? Path(string? text) => string.IsNullOrWhiteSpace(text) || text.StartsWith("--", StringComparison.Ordinal) ? null : text;
}
