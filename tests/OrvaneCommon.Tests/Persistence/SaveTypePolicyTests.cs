/*
 * Checks that the type rules are enforced when a record is written, so that no file is produced
 * which the reader would then refuse. VectorRecord has a refused type in its declaration, while
 * LooseRecord holds an object whose run-time type decides. SerializeData and RegisterSaveable
 * throw SaveTypeNotAllowedException, whereas Save logs the failure and leaves the earlier file in
 * place.
 */
using System.Numerics;
using Engine.Core;
using OrvaneCommon.Common.Types;
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.Tests.Persistence;

/// <summary>What the save writer accepts, the reader reads back: a refused type fails the write, never the next launch.</summary>
public sealed class SaveTypePolicyTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writing_a_type_the_reader_would_refuse_fails_at_once_naming_the_record_and_the_type()
    {
        var e = Assert.Throws<SaveTypeNotAllowedException>(() => new VectorRecord().SerializeData());
        Assert.Contains(nameof(VectorRecord), e.Message);
        Assert.Contains("System.Numerics.Vector3", e.Message);

        DataContainer container = folder.NewContainer();
        Assert.Throws<SaveTypeNotAllowedException>(() => container.RegisterSaveable(new VectorRecord()));
        // The failed registration may leave nothing behind, neither a record in the container nor
        // a file.
        Assert.Throws<KeyNotFoundException>(container.GetData<VectorRecord>);
        Assert.False(File.Exists(folder.PathOf(nameof(VectorRecord))));
    }

    [Fact]
    public void A_value_that_cannot_be_written_is_logged_at_save_and_the_file_keeps_its_last_good_text()
    {
        // Payload is still null here, so registration succeeds and writes the good text that the
        // later save must not damage.
        DataContainer container = folder.NewContainer().RegisterSaveable(new LooseRecord());
        string good = folder.Read(nameof(LooseRecord));
        container.GetData<LooseRecord>().Payload = new Vector3(1, 2, 3);

        container.Save();

        Assert.Equal(good, folder.Read(nameof(LooseRecord)));
        Assert.Contains(folder.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(nameof(LooseRecord), StringComparison.Ordinal)
            && l.Message.Contains("System.Numerics.Vector3", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names each payload by a word, which Payload turns into an object, and says whether writing
    /// it must succeed. Two standard types, Vector3 and Tuple, are the refused ones.
    /// </summary>
    public static TheoryData<string, bool> Payloads => new()
    {
        { "list", true }, { "array", true }, { "dictionary", true }, { "serializable dictionary", true }, { "hash set", true },
        { "own class", true }, { "vector", false }, { "tuple", false },
    };

    private static object Payload(string kind) => kind switch
    {
        "list" => new List<long> { 1, 2 },
        "array" => new[] { "a", "b" },
        "dictionary" => new Dictionary<string, int> { ["a"] = 1 },
        "serializable dictionary" => new SerializableDictionary<string, int> { ["coins"] = 4 },
        "hash set" => new HashSet<int> { 7 },
        "own class" => new NestedRecord { Flag = true },
        "vector" => new Vector3(1, 2, 3),
        "tuple" => Tuple.Create(1, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Whatever_is_written_reads_back_as_the_same_type(string kind, bool writable)
    {
        object payload = Payload(kind);
        var record = new LooseRecord { Payload = payload };
        if (!writable)
        {
            // A refused payload produces no text, so there is nothing to read back.
            Assert.Throws<SaveTypeNotAllowedException>(record.SerializeData);
            return;
        }

        string text = record.SerializeData();
        folder.Write(nameof(LooseRecord), text);

        LooseRecord restarted = folder.NewContainer().RegisterSaveable(new LooseRecord()).GetData<LooseRecord>();
        // IsType demands the exact class. Payload is declared as object, so this works only if the
        // written text names the type of the value.
        Assert.IsType(payload.GetType(), restarted.Payload);
        Assert.Equal(text, restarted.SerializeData());
        Assert.False(File.Exists(folder.PathOf(nameof(LooseRecord)) + ".corrupt"));
    }
}
