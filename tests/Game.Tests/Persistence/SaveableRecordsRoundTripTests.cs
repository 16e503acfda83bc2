/*
 * Runs one theory case for each concrete SaveableBase class reachable from the game's assembly. A
 * case creates the record, lets Sampler fill it, and puts its text where DataContainer looks for
 * that type. Only then is the type registered, so the container meets the text as a file left by
 * an earlier session. The classes are known only at run time, so the generic container methods are
 * closed and called by reflection.
 */
using System.Collections;
using System.Reflection;
using Game.App;
using Newtonsoft.Json;
using OrvaneCommon.SaveSystem;

namespace Game.Tests.Persistence;

/// <summary>
/// Every record class that the game's modules can save, found by reflection, is filled with sample values in every
/// stored member, written, and read back by a fresh container: the text read back must write the same again.
/// </summary>
public sealed class SaveableRecordsRoundTripTests : IDisposable
{
    /// <summary>
    /// Each test instance has its own directory, so no case meets a file written by another.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("gobble-records-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The search loads assemblies and scans their types, so it runs once and its result is shared
    /// by the theory data and the cases.
    /// </summary>
    private static readonly Lazy<Type[]> Records = new(FindRecords);

    public static TheoryData<string> RecordNames => new(Records.Value.Select(t => t.FullName!));

    [Fact]
    public void The_search_finds_the_records_of_the_library_and_of_the_game()
    {
        // One record from each side shows that the walk went beyond the game's own assembly. A
        // walk that stopped early would otherwise only yield fewer cases, and those could still
        // pass.
        Assert.Contains(Records.Value, t => t.Name == "UserInventory");
        Assert.Contains(Records.Value, t => t.Name == "AnalyticsData" && t.Assembly == typeof(GameApp).Assembly);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Every_saveable_record_reads_back_what_it_wrote(string recordName)
    {
        // The case carries only a name, so the type is looked up again. Single throws if two
        // assemblies declare the same full name.
        Type type = Records.Value.Single(t => t.FullName == recordName);
        var record = (SaveableBase)Activator.CreateInstance(type, nonPublic: true)!;
        // Defaults come first so that samples overwrite them; a member the sampler has no value
        // for keeps its default.
        record.InitDefaultData();
        new Sampler().Fill(record, depth: 0);
        string written = record.SerializeData();

        var container = new DataContainer(root);
        Directory.CreateDirectory(root);
        File.WriteAllText(container.PathOf(type), written);
        Register(container, type);

        // Checked before the contents, so that a text the container rejected is reported together
        // with that text.
        Assert.False(File.Exists(container.PathOf(type) + ".corrupt"), $"{type.Name} could not read its own file:\n{written}");
        SaveableBase read = GetData(container, type);
        Assert.IsType(type, read);
        // Comparing texts needs no equality on the record classes: a member lost in reading would
        // be written back as its default and differ from its sample.
        Assert.Equal(written, read.SerializeData());
    }

    private static void Register(DataContainer container, Type type) =>
        Invoke(typeof(DataContainer).GetMethod(nameof(DataContainer.RegisterSaveable))!.MakeGenericMethod(type), container,
            Activator.CreateInstance(type, nonPublic: true));

    private static SaveableBase GetData(DataContainer container, Type type) =>
        (SaveableBase)Invoke(typeof(DataContainer).GetMethod(nameof(DataContainer.GetData))!.MakeGenericMethod(type), container)!;

    private static object? Invoke(MethodInfo method, object target, params object?[] args)
    {
        try
        {
            return method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps whatever the called method throws; passing on the inner exception
            // makes the test report the real failure.
            throw e.InnerException;
        }
    }

    private static Type[] FindRecords()
    {
        // The game's module and every module it references, transitively, that is not the platform's or a library's.
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>([typeof(GameApp).Assembly]);
        while (queue.TryDequeue(out Assembly? assembly))
        {
            // Two assemblies may both queue a third before its turn comes, so the second copy is
            // dropped here.
            if (!seen.TryAdd(assembly.GetName().Name!, assembly)) continue;
            foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                if (IsThirdParty(reference.Name!) || seen.ContainsKey(reference.Name!)) continue;
                // A referenced assembly may not be in the process yet, because the runtime loads
                // it only when it is needed.
                queue.Enqueue(Assembly.Load(reference));
            }
        }
        // Abstract and open generic classes cannot be instantiated, so they are left out. Sorting
        // by ordinal name gives the cases a fixed order.
        return seen.Values.SelectMany(a => a.GetTypes())
            .Where(t => typeof(SaveableBase).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>
    /// Names match by prefix, so a game module whose name began with one of these would be neither
    /// loaded nor searched.
    /// </summary>
    private static bool IsThirdParty(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal) ||
        name.StartsWith("Microsoft", StringComparison.Ordinal) || name.StartsWith("Newtonsoft", StringComparison.Ordinal) ||
        name.StartsWith("Raylib", StringComparison.Ordinal) || name.StartsWith("Autofac", StringComparison.Ordinal);

    /// <summary>Gives every stored member a value unlike its default, one of its own kind.</summary>
    private sealed class Sampler
    {
        private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        /// <summary>
        /// Counts up with each sample, so numbers and strings differ from one another and from
        /// zero.
        /// </summary>
        private int next = 1;

        public void Fill(object target, int depth)
        {
            // Private fields of a base class are not returned for a derived type, so each level is
            // asked for its own members, up to but not including object.
            for (Type? t = target.GetType(); t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(Instance | BindingFlags.DeclaredOnly))
                {
                    // Follows the Json.NET defaults: public fields are stored, others only with
                    // JsonProperty, and ignored or non-serialized ones not at all.
                    bool stored = !f.IsLiteral && !f.IsDefined(typeof(JsonIgnoreAttribute)) && !f.IsDefined(typeof(NonSerializedAttribute))
                        && (f.IsPublic || f.IsDefined(typeof(JsonPropertyAttribute)));
                    if (stored && Sample(f.FieldType, depth) is { } value) f.SetValue(target, value);
                }
                foreach (PropertyInfo p in t.GetProperties(Instance | BindingFlags.DeclaredOnly))
                {
                    // An indexer has parameters and no single value to set, so it is passed over.
                    bool stored = p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                        && !p.IsDefined(typeof(JsonIgnoreAttribute));
                    if (stored && Sample(p.PropertyType, depth) is { } value) p.SetValue(target, value);
                }
            }
        }

        private object? Sample(Type type, int depth)
        {
            // The number is taken before the type is examined, so some go unused: a nullable int
            // takes one here and a second in the nested call, whose value is the one stored.
            int n = next++;
            if (Nullable.GetUnderlyingType(type) is { } inner) return Sample(inner, depth);
            if (type == typeof(string) || type == typeof(object)) return $"sample {n}";
            if (type == typeof(bool)) return true;
            if (type == typeof(char)) return (char)('a' + n % 26);
            // GetValues sorts by unsigned magnitude, so the last value is non-zero unless the enum
            // has nothing but zero.
            if (type.IsEnum) return Enum.GetValues(type).Cast<object>().Last();
            // With n = 3 an int becomes 3 and a float 3.5; halves are exact in binary, so they
            // survive being written as text.
            if (type.IsPrimitive || type == typeof(decimal)) return Convert.ChangeType(type == typeof(float) || type == typeof(double) ? n + 0.5 : n, type);
            // Ends the recursion for types that contain themselves. Simple values are handled
            // above and so are sampled at any depth, while composite ones nest at most four deep,
            // at depths 0 to 3.
            if (depth > 3) return null;
            if (type.IsArray)
            {
                var array = Array.CreateInstance(type.GetElementType()!, 2);
                for (int i = 0; i < 2; i++) array.SetValue(Sample(type.GetElementType()!, depth + 1), i);
                return array;
            }
            // Nothing can be created for these, so the member is left alone. A value type passes
            // even without a declared constructor.
            if (type.IsInterface || type.IsAbstract || type.GetConstructor(Instance, Type.EmptyTypes) == null && !type.IsValueType) return null;
            object value = Activator.CreateInstance(type, nonPublic: true)!;
            // Must come before the collection test: a dictionary is also an ICollection of
            // key-value pairs and would end up there.
            if (value is IDictionary map)
            {
                Type[] kv = DictionaryArguments(type);
                map[Sample(kv[0], depth + 1)!] = Sample(kv[1], depth + 1);
            }
            else if (type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) is { } collection)
            {
                // Called through the interface, so it also reaches an Add that the class
                // implements explicitly.
                collection.GetMethod("Add")!.Invoke(value, [Sample(collection.GetGenericArguments()[0], depth + 1)]);
            }
            else
            {
                Fill(value, depth + 1);
            }
            return value;
        }

        private static Type[] DictionaryArguments(Type type) =>
            type.GetInterfaces().First(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>)).GetGenericArguments();
    }
}
