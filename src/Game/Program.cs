using System.Diagnostics;
using Engine.Core;
using Engine.Platform;
using Game.App;

namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        GameOptions options = GameOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        return Run(options);
    }

    private static int Run(GameOptions options)
    {
        var clock = Stopwatch.StartNew();
        GameApp app;
        try
        {
            app = GameApp.Create(options, Environment.GetEnvironmentVariable, new ConsoleLogSink());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {e.Message}");
            return 1;
        }
        using (app)
        {
            try
            {
                app.Start();
                int frames = new HeadlessHost().Run(app.World, options.Frames);
                Console.WriteLine(Summary(app, frames, clock.Elapsed));
                return 0;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Console.Error.WriteLine($"Gobble Race stopped: {e.Message}");
                return 1;
            }
        }
    }

    private static string Summary(GameApp app, int frames, TimeSpan wall) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{frames} frames in {wall.TotalSeconds:0.00} s; scenes loaded: {string.Join(", ", app.World.Scenes.History)}; open: {string.Join(", ", app.World.Scenes.LoadedScenes.Select(s => s.Name))}");
}
