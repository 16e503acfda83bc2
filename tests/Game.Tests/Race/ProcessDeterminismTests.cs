using System.Text.RegularExpressions;
using Game.Tests.Window;

namespace Game.Tests.Race;

/// <summary>
/// A seeded race replays bit for bit in a fresh process, not only twice in one: anything seeded per process (hash
/// codes, say) that leaks into the simulation shows up as two runs drifting apart.
/// </summary>
public partial class ProcessDeterminismTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task A_headless_race_in_two_fresh_processes_steps_identically()
    {
        string dir = Directory.CreateTempSubdirectory("gobble-determinism-").FullName;
        try
        {
            Task<(string Lines, string[] Dump)> a = Task.Run(() => Race(dir, "a")), b = Task.Run(() => Race(dir, "b"));
            (string linesA, string[] dumpA) = await a;
            (string linesB, string[] dumpB) = await b;
            Assert.NotEmpty(linesA);
            Assert.Equal(linesA, linesB);
            // The dump has every step's body state and every contact that started, so the first line that differs
            // names the step, and usually the pair of colliders, where the runs parted.
            Assert.True(dumpA.Length > 1000, $"only {dumpA.Length} dump lines");
            int n = Math.Min(dumpA.Length, dumpB.Length);
            for (int i = 0; i < n; i++)
                Assert.True(dumpA[i] == dumpB[i], $"runs part at dump line {i + 1}:\n{dumpA[i]}\n{dumpB[i]}");
            Assert.Equal(dumpA.Length, dumpB.Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (string Lines, string[] Dump) Race(string dir, string name)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        string dump = Path.Combine(dir, name + ".dump");
        (int exit, string output) = GameProcess.RunWithDisplayVariable(Timeout, ("GOBBLE_PHYSICS_DUMP", dump),
            "--headless", "--autopilot", "--levels", "1", "--data-dir", data);
        Assert.True(exit == 0, output);
        string lines = string.Join("\n", output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)));
        // Callbacks from other threads arrive on the wall clock; the count is there to spot one that changes state.
        string[] steps = File.ReadAllLines(dump).Select(l => Posted().Replace(l, "")).ToArray();
        return (lines, steps);
    }

    [GeneratedRegex(" posted [0-9]+")]
    private static partial Regex Posted();
}
