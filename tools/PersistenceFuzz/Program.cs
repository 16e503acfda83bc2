/*
 * Each reader starts from one well-formed document, which the top-level code hands to Run with a
 * callback that feeds bytes to that reader. Run asks Mutate for every input, times the callback,
 * and looks in the shared log for error lines, the only sign that an input was refused. The log
 * sink must therefore be attached before the first Run. The callback returns the path whose bytes
 * must survive a refusal, or null. Problems go through Finding, whose counter decides the exit
 * code: 0 for none, otherwise 1.
 */
using System.Diagnostics;
using System.Text;
using Core.Data;
using Engine.Core;
using Engine.Platform;
using Game.Persistence;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;

// Mutates known-good save files, preferences files and stored progress texts and feeds each to its reader.
// An exception out of a reader, a slow read, or an unreadable input that is neither kept nor set aside is a finding.
// Usage: dotnet run --project tools/PersistenceFuzz -- [inputs per reader, default 3000] [seed, default 1]
int count = args.Length > 0 ? int.Parse(args[0]) : 3000;
int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
// One generator drives every mutation in sequence, so the same count and seed replay the same
// inputs. Changing the count also changes what every reader after the first receives.
var random = new Random(seed);
var log = new MemoryLogSink();
Log.AddSink(log);
string root = Directory.CreateTempSubdirectory("gobble-fuzz-").FullName;
var slowest = TimeSpan.Zero;
int findings = 0;

try
{
    var seeds = new List<(string Name, Func<SaveableBase> Make, byte[] Seed)>
    {
        ("UserData", () => new UserData(), Seed(new UserData { Name = "Ann", SkinId = "red", Level = 3 })),
        ("UserInventory", () => new UserInventory(), Seed(Inventory())),
        ("AnalyticsData", () => new AnalyticsData(), Seed(Analytics())),
    };
    foreach ((string name, Func<SaveableBase> make, byte[] good) in seeds)
    {
        Run($"save file {name}", count, good, (folder, bytes) =>
        {
            var container = new DataContainer(folder);
            // This record only supplies its type for the path. Another new one is registered
            // below, so no state carries over between inputs.
            string path = container.PathOf(make().GetType());
            Directory.CreateDirectory(folder);
            // The bytes must be in place before Register, because registering a record is what
            // reads its file.
            File.WriteAllBytes(path, bytes);
            Register(container, make());
            container.Save();
            return path;
        });
    }

    byte[] prefs = Encoding.UTF8.GetBytes(FlatJson.Write(new Dictionary<string, string>
    {
        ["Progress"] = "{\"_currentlevel\":4}", ["window.width"] = "1280", ["name"] = "Ann \u00e9 \U0001F600",
    }));
    Run("preferences file", count, prefs, (folder, bytes) =>
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FilePreferences.FileName);
        File.WriteAllBytes(path, bytes);
        var p = new FilePreferences(path);
        p.SetString("after", "x");
        // Saving inside the callback means Run's check for a kept input sees the folder as it
        // stands after the write-back.
        p.Save();
        return path;
    });

    byte[] progress = Encoding.UTF8.GetBytes(
        "{\"_sessionId\":2,\"_totalAttemptsCount\":9,\"_sessionAttemptsCount\":1,\"_lastCountry\":\"NL\",\"_currentlevel\":41," +
        "\"_coinsCount\":120,\"_vibroDisabled\":0,\"_lastPausedTimeInMinutes\":28000000,\"_storedAbsoluteLevel\":40}");
    Run("stored progress", count, progress, (folder, bytes) =>
    {
        var p = new MemoryPreferences();
        // The preferences hold text: what does not decode arrives as replacement characters.
        p.SetString(PlayerProgressContainer.PROGRESS_KEY, Encoding.UTF8.GetString(bytes));
        var container = new PlayerProgressContainer(p, new GameTime());
        container.Progress.SetNextLevel();
        // Null means there is no file to look for: error lines still count as refusals, but the
        // "refused and lost" check is skipped.
        return null;
    });
}
finally
{
    Log.RemoveSink(log);
    // Inputs kept by Finding outlive this, since they are written to the temp folder itself and
    // not under root.
    Directory.Delete(root, recursive: true);
}

Console.WriteLine($"slowest input: {slowest.TotalMilliseconds:F0} ms; findings: {findings}");
return findings == 0 ? 0 : 1;

void Run(string reader, int n, byte[] good, Func<string, byte[], string?> feed)
{
    int unreadable = 0;
    for (int i = 0; i < n; i++)
    {
        byte[] input = Mutate(good);
        string folder = Path.Combine(root, $"{reader.Replace(' ', '-')}-{i}");
        int before = log.Lines.Count;
        var watch = Stopwatch.StartNew();
        // Stays null when the callback throws, so an escaped input is not reported as lost too. It
        // can still be reported as slow.
        string? path = null;
        try
        {
            path = feed(folder, input);
        }
        catch (Exception e)
        {
            Finding(reader, i, input, $"escaped: {e.GetType().Name}: {Short(e.Message)}");
        }
        watch.Stop();
        if (watch.Elapsed > slowest) slowest = watch.Elapsed;
        if (watch.Elapsed > TimeSpan.FromSeconds(2)) Finding(reader, i, input, $"took {watch.Elapsed.TotalSeconds:F1} s");
        bool complained = log.Lines.Skip(before).Any(l => l.Level == LogLevel.Error);
        if (complained) unreadable++;
        // An input that was refused must survive somewhere: in place, or among the set-aside copies.
        if (complained && path != null && !AtomicFile.AsideNames(path).Prepend(path).Any(p => File.Exists(p) && File.ReadAllBytes(p).AsSpan().SequenceEqual(input)))
            Finding(reader, i, input, "refused and lost");
        // The stored progress reader creates no folder, and deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
    // "Read" is simply the remainder without an error line: 3000 inputs with 12 refusals print
    // 2988 read.
    Console.WriteLine($"{reader}: {n} inputs, {unreadable} refused, {n - unreadable} read");
}

void Finding(string reader, int i, byte[] input, string what)
{
    // Counting first gives each finding of a run its own file name, from 1 up. A later run with
    // the same seed overwrites those files.
    findings++;
    string file = Path.Combine(Path.GetTempPath(), $"gobble-fuzz-finding-{seed}-{findings}.bin");
    File.WriteAllBytes(file, input);
    Console.WriteLine($"FINDING {reader} #{i}: {what} (input kept as {file})");
}

// Works on a copy, so the good document stays intact for the next input. One to four edits are
// applied, each to the result of the one before, and the result may be empty.
byte[] Mutate(byte[] good)
{
    var bytes = new List<byte>(good);
    int steps = 1 + random.Next(4);
    for (int s = 0; s < steps; s++)
    {
        // Can equal the length, which is valid for inserting but not for indexing, hence the
        // Math.Min in the cases that touch existing bytes.
        int at = random.Next(bytes.Count + 1);
        // Draws 0 to 8. Besides 8, the guarded cases fall to default when too few bytes are left,
        // so an empty list still gets a type name.
        switch (random.Next(9))
        {
            case 0 when bytes.Count > 0: bytes[Math.Min(at, bytes.Count - 1)] ^= (byte)(1 << random.Next(8)); break;
            case 1: bytes.Insert(at, (byte)random.Next(256)); break;
            // The start and length are clamped to the list: with 10 bytes and at = 10, only the
            // byte at index 9 goes.
            case 2 when bytes.Count > 0: bytes.RemoveRange(Math.Min(at, bytes.Count - 1), Math.Min(1 + random.Next(8), bytes.Count - Math.Min(at, bytes.Count - 1))); break;
            case 3: bytes.RemoveRange(at, bytes.Count - at); break;
            case 4: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
            // Repeats the fragment 1 to 20,000 times, so a five-character opener can add 100,000
            // bytes of unclosed nesting.
            case 5: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Repeat(Nesting[random.Next(Nesting.Length)], 1 + random.Next(20_000)))); break;
            // Inserted as raw bytes because they are not valid UTF-8, so encoding a string could
            // not produce them.
            case 6: bytes.InsertRange(at, (byte[])[0xED, 0xA0, 0x80]); break;
            case 7 when bytes.Count > 1:
                int from = random.Next(bytes.Count), len = Math.Min(1 + random.Next(32), bytes.Count - from);
                bytes.InsertRange(at, bytes.GetRange(from, len));
                break;
            default: bytes.InsertRange(at, Encoding.UTF8.GetBytes(TypeNames[random.Next(TypeNames.Length)])); break;
        }
    }
    return bytes.ToArray();
}

static string Repeat(string text, int times) => new StringBuilder(text.Length * times).Insert(0, text, times).ToString();

static string Short(string text) => text.Length <= 200 ? text : text[..200] + "…";

static byte[] Seed(SaveableBase record) => Encoding.UTF8.GetBytes(record.SerializeData());

static UserInventory Inventory()
{
    var inventory = new UserInventory();
    inventory.InitDefaultData();
    inventory.AddItem("coins", 120);
    inventory.AddItem("hat", 1);
    return inventory;
}

static AnalyticsData Analytics()
{
    var data = new AnalyticsData();
    data.InitDefaultData();
    return data;
}

// A record type without a case is not registered and its file goes unread, so a new entry in seeds
// needs a case here too.
static void Register(DataContainer container, SaveableBase record)
{
    switch (record)
    {
        case UserData d: container.RegisterSaveable(d); break;
        case UserInventory d: container.RegisterSaveable(d); break;
        case AnalyticsData d: container.RegisterSaveable(d); break;
    }
}

partial class Program
{
    /// <summary>
    /// Doubled backslashes put the escape sequence itself into the document, while the last two
    /// entries insert the actual characters.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "[", "]", "{", "}", ",", ":", "\"", "null", "true", "-", "1e999", "99999999999999999999", "1.5", "\\ud800", "\\udc00\\ud800",
        "\"$type\":", "\"$values\":", "\"$ref\":\"1\"", "\"$id\":\"1\"", "\u0000", "\uFEFF",
    ];

    private static readonly string[] Nesting = ["[", "{\"a\":", "[]"];

    /// <summary>
    /// Each entry ends in a comma, so it forms a well-placed first member when it lands right after
    /// an opening brace that has members following.
    /// </summary>
    private static readonly string[] TypeNames =
    [
        "\"$type\": \"System.IO.FileInfo, System.Private.CoreLib\",",
        "\"$type\": \"System.Diagnostics.Process, System.Diagnostics.Process\",",
        "\"$type\": \"OrvaneCommon.UserProfile.UserData[][][][][][][][][][][][], OrvaneCommon\",",
        "\"$type\": \"System.Collections.Generic.List`1[[System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib]], System.Private.CoreLib\",",
        "\"$type\": \"System.Numerics.Vector3, System.Private.CoreLib\",",
        "\"$type\": null,",
        "\"$type\": 5,",
    ];
}
