/*
 * Runs as supervisor, worker or replay, depending on the options. The supervisor starts this same
 * program again with --worker for one reader at a time and follows it through the lines on its
 * standard output: "start N" before an input is run, then one line with the outcome. When a worker
 * ends with a non-zero code, a new one is started at the index after the last one announced. Both
 * sides can build input N from the seed, the reader and N alone, so the supervisor can keep the
 * input of a worker that died. The exit code is 0 without findings, 1 with findings and 2 for bad
 * arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Fuzz;

// Feeds mutated inputs to every reader of outside input. Each reader runs in a child process, so a crash
// (a stack overflow, an abort) is counted and the run carries on from the next input. Besides what escapes,
// a refused save or preferences file that is kept nowhere, and a slow read, are findings too.
var options = Options.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("usage: Fuzz [--seed N] [--count N] [--reader NAME] [--timeout-ms N] [--slow-ms N] [--out DIR]");
    Console.Error.WriteLine("       Fuzz --reader NAME --replay FILE   (one kept input, in this process)");
    Console.Error.WriteLine("readers: " + string.Join(", ", Target.All.Select(t => t.Name)));
    return 2;
}
// Worker mode is tested first, so a child never becomes a supervisor and starts children of its
// own.
if (options.Worker != null) return Worker.Run(options);
if (options.Replay != null) return Worker.Replay(options);
return Supervisor.Run(options);

namespace Fuzz
{
    public sealed record Options
    {
        public int Seed { get; init; } = 1;
        public int Count { get; init; } = 3000;
        /// <summary>
        /// Null means all readers.
        /// </summary>
        public string? Reader { get; init; }
        public int TimeoutMs { get; init; } = 5_000;
        /// <summary>A read that answers, but later than this, is a finding: the game reads these files while starting.</summary>
        public int SlowMs { get; init; } = 2_000;
        public string Out { get; init; } = Path.Combine(Path.GetTempPath(), "gobble-fuzz");
        /// <summary>
        /// Set in a child process only, through WorkerArgs; it names the reader to run and is left
        /// out of the usage text.
        /// </summary>
        public string? Worker { get; init; }
        /// <summary>
        /// The first index a worker runs, which lets a restarted worker skip the input that ended
        /// the last one.
        /// </summary>
        public int From { get; init; }
        public string? Replay { get; init; }

        /// <summary>
        /// Arguments come in pairs of a name and a value. A missing value, an unknown name or a
        /// value that fails its check gives null, and the caller then prints the usage. No
        /// arguments at all give the defaults, and when a name is repeated the last value wins.
        /// </summary>
        public static Options? Parse(string[] args)
        {
            var o = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                string? next = i + 1 < args.Length ? args[i + 1] : null;
                if (next == null) return null;
                switch (args[i])
                {
                    // A failed guard falls through to the default case, so "--count 0" is refused
                    // just like an unknown option.
                    case "--seed" when int.TryParse(next, CultureInfo.InvariantCulture, out int v): o = o with { Seed = v }; break;
                    case "--count" when int.TryParse(next, CultureInfo.InvariantCulture, out int v) && v > 0: o = o with { Count = v }; break;
                    case "--timeout-ms" when int.TryParse(next, CultureInfo.InvariantCulture, out int v) && v > 0: o = o with { TimeoutMs = v }; break;
                    case "--slow-ms" when int.TryParse(next, CultureInfo.InvariantCulture, out int v) && v > 0: o = o with { SlowMs = v }; break;
                    case "--from" when int.TryParse(next, CultureInfo.InvariantCulture, out int v) && v >= 0: o = o with { From = v }; break;
                    case "--reader" when Target.All.Any(t => t.Name == next): o = o with { Reader = next }; break;
                    case "--worker" when Target.All.Any(t => t.Name == next): o = o with { Worker = next }; break;
                    // Made absolute here, so that parent and child mean the same folder.
                    case "--out": o = o with { Out = Path.GetFullPath(next) }; break;
                    case "--replay": o = o with { Replay = Path.GetFullPath(next) }; break;
                    default: return null;
                }
                i++;
            }
            // A kept file does not say which reader it was for, so a replay must name one.
            return o.Replay != null && o.Reader == null ? null : o;
        }

        /// <summary>
        /// Must hand over everything that shapes an input or its verdict. If the seed were left
        /// out, the child would use the default, and the supervisor would rebuild other bytes than
        /// those that crashed it.
        /// </summary>
        public string[] WorkerArgs(string reader, int from) =>
        [
            "--worker", reader, "--from", from.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--count", Count.ToString(CultureInfo.InvariantCulture), "--timeout-ms", TimeoutMs.ToString(CultureInfo.InvariantCulture), "--slow-ms", SlowMs.ToString(CultureInfo.InvariantCulture), "--out", Out,
        ];
    }

    /// <summary>The inputs are a pure function of (seed, reader, index), so a crashed input can be made again.</summary>
    public static class Inputs
    {
        /// <summary>
        /// Returns the seed array itself for the first indexes, so callers must not change the
        /// result. The arithmetic may overflow, from seed 2148 on for instance, and unchecked makes
        /// it wrap instead of throwing.
        /// </summary>
        public static byte[] Make(Target target, IReadOnlyList<byte[]> seeds, int seed, int index)
        {
            // The salt is the reader's position in Target.All, so reordering that list changes the
            // inputs each seed gives.
            int readerSalt = Array.IndexOf(Target.All.Select(t => t.Name).ToArray(), target.Name);
            // HashCode is salted per process; the input must be the same in the worker and the supervisor.
            var random = new Random(unchecked(seed * 1_000_003 ^ readerSalt * 7_919 ^ index * 104_729));
            // A few plain seeds first: the unmutated documents must pass too.
            return index < seeds.Count ? seeds[index] : Mutator.Mutate(random, seeds);
        }

        /// <summary>
        /// The name holds the kind and index but not the seed, so a later run into the same folder
        /// replaces files of the same name.
        /// </summary>
        public static string Save(string outFolder, string reader, int index, byte[] input, string kind)
        {
            string folder = Path.Combine(outFolder, reader);
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, $"{kind}-{index.ToString(CultureInfo.InvariantCulture)}.bin");
            File.WriteAllBytes(path, input);
            return path;
        }
    }

    public static class Supervisor
    {
        public static int Run(Options options)
        {
            Directory.CreateDirectory(options.Out);
            var results = new List<(string Reader, int Inputs, int Escapes, int Lost, int Slow, int Crashes, int Hangs)>();
            foreach (Target target in Target.All.Where(t => options.Reader == null || t.Name == options.Reader))
            {
                var stopwatch = Stopwatch.StartNew();
                int from = 0, crashes = 0, hangs = 0, done = 0;
                var found = new Findings();
                var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
                // Every pass either ends the loop or moves from forward, because last is never
                // below from. A worker that dies on input 57 is followed by one that starts at 58;
                // one that dies before announcing anything costs the input it was to begin with.
                while (from < options.Count)
                {
                    (int exit, int last, int ran, bool hung) = RunWorker(options, target.Name, from, kinds, found);
                    done += ran;
                    if (exit == 0) break;
                    // A hang also ends with a non-zero code, so the flag tells the two apart. The
                    // worker has already saved a hanging input itself, whereas a dead one could
                    // save nothing and its input is built again here.
                    if (hung) hangs++;
                    else
                    {
                        crashes++;
                        string saved = Inputs.Save(options.Out, target.Name, last, Inputs.Make(target, target.Seeds(), options.Seed, last), "crash");
                        Console.WriteLine($"  {target.Name} #{last}: the process died (exit {exit}); input kept in {saved}");
                    }
                    // The input that ended the worker is not in ran, which counts only inputs that
                    // got an answer.
                    done++;
                    from = last + 1;
                }
                // The first case of each kind was printed when it came in, so only repeated kinds
                // are summed up here.
                foreach ((string kind, int n) in kinds.Where(k => k.Value > 1)) Console.WriteLine($"  {target.Name}: {n} x {kind}");
                results.Add((target.Name, done, found.Escapes, found.Lost, found.Slow, crashes, hangs));
                Console.WriteLine($"{target.Name}: {done} inputs, {found.Escapes} escapes, {found.Lost} lost, {found.Slow} slow, {crashes} crashes, {hangs} hangs ({stopwatch.Elapsed.TotalSeconds:F1} s)");
            }
            Console.WriteLine();
            Console.WriteLine($"{"reader",-16}{"inputs",8}{"escapes",9}{"lost",6}{"slow",6}{"crashes",9}{"hangs",7}   (seed {options.Seed})");
            foreach (var r in results) Console.WriteLine($"{r.Reader,-16}{r.Inputs,8}{r.Escapes,9}{r.Lost,6}{r.Slow,6}{r.Crashes,9}{r.Hangs,7}");
            bool clean = results.All(r => r.Escapes + r.Lost + r.Slow + r.Crashes + r.Hangs == 0);
            Console.WriteLine(clean ? "No escape, lost input, slow read, crash or hang." : $"Findings are kept in {options.Out}");
            return clean ? 0 : 1;
        }

        /// <summary>An escape without its input's number or file: the exception type, its message without numbers, and where.</summary>
        private static string Kind(string escape)
        {
            // Numbers become # so that cases differing only in a position or duration share one
            // kind: "took 2100 ms" and "took 3050 ms" both become "took # ms".
            int kept = escape.IndexOf(" (input kept in ", StringComparison.Ordinal);
            string text = kept < 0 ? escape : escape[..kept];
            return System.Text.RegularExpressions.Regex.Replace(text, @"'0x[0-9A-Fa-f]+'|line \d+|\d+", "#");
        }

        /// <summary>What the workers reported for one reader, by kind.</summary>
        private sealed class Findings
        {
            /// <summary>
            /// Crashes and hangs are absent because the supervisor counts them from how the worker
            /// ended.
            /// </summary>
            public int Escapes, Lost, Slow;
        }

        /// <summary>Runs a worker from <paramref name="from"/>; its "start N" lines tell which input it died or hung on.</summary>
        private static (int Exit, int Last, int Ran, bool Hung) RunWorker(Options options, string reader, int from, Dictionary<string, int> kinds, Findings found)
        {
            // Redirection requires UseShellExecute to be false. Only standard output is
            // redirected, so what a dying runtime writes to standard error still reaches the
            // console.
            var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
            string self = Environment.ProcessPath!;
            start.FileName = self;
            // When started through the dotnet host, the process path is the host itself, which
            // needs the assembly as its first argument before the worker's own.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Supervisor).Assembly.Location);
            foreach (string a in options.WorkerArgs(reader, from)) start.ArgumentList.Add(a);
            using Process process = Process.Start(start)!;
            int last = from, ran = 0;
            bool hung = false;
            string? line;
            // ReadLine returns null once the child's output is closed. Reading to that point
            // before WaitForExit matters: a child blocked on a full pipe would never exit.
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                // The limit of 3 keeps the description whole, spaces included: "slow 57 took 2100
                // ms" gives "slow", "57" and "took 2100 ms". Lines that begin with another word
                // are ignored.
                string[] parts = line.Split(' ', 3);
                switch (parts[0])
                {
                    case "start": last = int.Parse(parts[1], CultureInfo.InvariantCulture); break;
                    case "ok": ran++; break;
                    case "escape" or "lost" or "slow":
                        ran++;
                        if (parts[0] == "escape") found.Escapes++;
                        else if (parts[0] == "lost") found.Lost++;
                        else found.Slow++;
                        // One line per kind of escape (its message and place); the inputs are all kept.
                        string kind = Kind(parts[2]);
                        // A missing key leaves seen at 0. The dictionary belongs to the caller and
                        // outlives this worker, so a kind is printed once per reader, not once per
                        // restart.
                        kinds.TryGetValue(kind, out int seen);
                        kinds[kind] = seen + 1;
                        if (seen == 0) Console.WriteLine($"  {reader} #{parts[1]}: {parts[2]}");
                        break;
                    case "hang": hung = true; Console.WriteLine($"  {reader} #{parts[1]}: {parts[2]}"); break;
                }
            }
            process.WaitForExit();
            return (process.ExitCode, last, ran, hung);
        }
    }

    public static class Worker
    {
        public static int Run(Options options)
        {
            Target target = Target.All.Single(t => t.Name == options.Worker);
            IReadOnlyList<byte[]> seeds = target.Seeds();
            int unobserved = 0;
            // The event is raised on the finalizer thread, hence the interlocked counter.
            TaskScheduler.UnobservedTaskException += (_, e) => Interlocked.Increment(ref unobserved);
            Log.AddSink(Refusals.Sink);
            string folder = Directory.CreateTempSubdirectory("gobble-fuzz-" + target.Name + "-").FullName;
            try
            {
                for (int i = options.From; i < options.Count; i++)
                {
                    byte[] input = Inputs.Make(target, seeds, options.Seed, i);
                    // Must be written before the input is run: if the process dies, this line is
                    // the only trace of which input did it.
                    Console.WriteLine($"start {i}");
                    (string? problem, string kind) = RunOne(target, input, folder, options);
                    bool hung = kind == "hang";
                    // A faulted task reports its unobserved exception only when it is finalized,
                    // so a collection is forced after every hundredth input.
                    if (i % 100 == 99)
                    {
                        GC.Collect();
                        GC.WaitForPendingFinalizers();
                    }
                    // Exchange reads the counter and resets it, so one batch is reported once.
                    // Finalization comes late, so the input named may be a later one than the
                    // input that started the task.
                    if (problem == null && Interlocked.Exchange(ref unobserved, 0) > 0) (problem, kind) = ("a task's exception was never observed", "escape");
                    if (problem == null)
                    {
                        Console.WriteLine($"ok {i}");
                        continue;
                    }
                    string saved = Inputs.Save(options.Out, target.Name, i, input, kind);
                    Console.WriteLine($"{kind} {i} {problem} (input kept in {saved})");
                    // A hung reader may still hold the folder: start again in a fresh process.
                    if (hung) return 3;
                }
                return 0;
            }
            finally
            {
                // Runs after a hang as well, when a reader may still have files open. Failing to
                // delete must not replace the exit code with an exception.
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }

        /// <summary>Runs one kept input against one reader and says what happened.</summary>
        public static int Replay(Options options)
        {
            // Runs in this process and under the same time limits as a worker, so a crash ends the
            // replay itself.
            Target target = Target.All.Single(t => t.Name == options.Reader);
            Log.AddSink(Refusals.Sink);
            string folder = Directory.CreateTempSubdirectory("gobble-fuzz-replay-").FullName;
            try
            {
                (string? problem, string kind) = RunOne(target, File.ReadAllBytes(options.Replay!), folder, options);
                Console.WriteLine(problem == null ? "ok" : $"{kind}: {problem}");
                return problem == null ? 0 : 1;
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        }

        /// <summary>Runs one input; the kind is "escape", "lost", "slow" or "hang" when there is a problem.</summary>
        private static (string? Problem, string Kind) RunOne(Target target, byte[] input, string folder, Options options)
        {
            // Each input must find an empty folder, or a file left by the one before could change
            // what the reader does.
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
            {
                if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
            }
            var watch = Stopwatch.StartNew();
            // Runs on a pool thread so that the wait can time out. The task is not cancelled then
            // and keeps running, which is why the worker gives up its process after a hang.
            Task run = Task.Run(() => target.Run(input, folder));
            try
            {
                if (!run.Wait(options.TimeoutMs)) return ($"no answer within {options.TimeoutMs} ms", "hang");
                watch.Stop();
                // With the defaults, a read of 1.9 s passes, one of 3 s is slow and one that
                // reaches 5 s without an answer is a hang.
                return watch.ElapsedMilliseconds > options.SlowMs ? ($"took {watch.ElapsedMilliseconds} ms", "slow") : (null, "");
            }
            catch (AggregateException e)
            {
                // Wait wraps what the task threw in an AggregateException, so the innermost
                // exception is taken out for the report.
                Exception inner = e.GetBaseException();
                if (inner is LostInputException) return (inner.Message, "lost");
                string where = Where(inner);
                return ($"{inner.GetType().Name}: {Shorten(inner.Message)} {where}", "escape");
            }
        }

        /// <summary>The first frame in the game's own code, which says more than the library frame that threw.</summary>
        private static string Where(Exception e)
        {
            // StackTrace is null for an exception that was never thrown. If no frame matches a
            // listed prefix, the topmost one is used, and an empty text if there is none.
            string[] frames = (e.StackTrace ?? "").Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            string[] own = ["at Sdks.", "at Engine.", "at OrvaneCommon.", "at Game.", "at Integration.", "at Core."];
            return frames.FirstOrDefault(f => own.Any(o => f.StartsWith(o, StringComparison.Ordinal))) ?? frames.FirstOrDefault() ?? "";
        }

        /// <summary>
        /// The supervisor reads one record per line, so a line break in a message would split the
        /// report in two.
        /// </summary>
        private static string Shorten(string s) => (s.Length > 160 ? s[..160] + "…" : s).ReplaceLineEndings(" ");
    }
}
