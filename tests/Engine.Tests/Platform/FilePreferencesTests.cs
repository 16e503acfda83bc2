/*
 * Checks that preferences survive restarts and that trouble with the file neither stops the
 * program nor destroys saved data. A restart is played by opening a second FilePreferences on the
 * same path, since values are read when it is created and written by Save. The tests tell content
 * that is bad, which is set aside and replaced, from a file that could not be read or moved, which
 * must stay as it is. TempFolder captures the log, so the tests can also check what was reported.
 */
using System.Text;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder[FilePreferences.FileName];

    private FilePreferences Open() => new(PrefsPath);

    [Fact]
    public void Values_survive_a_restart()
    {
        FilePreferences prefs = Open();
        // Quotes need escaping in the file, and the last character takes two UTF-16 units, so both
        // the escaping and the encoding are put to the test.
        prefs.SetString("name", "Ann \"quoted\" \u00e9 \U0001F600");
        prefs.SetInt("width", 1280);
        prefs.Save();

        FilePreferences restarted = Open();

        Assert.Equal("Ann \"quoted\" \u00e9 \U0001F600", restarted.GetString("name"));
        Assert.Equal(1280, restarted.GetInt("width"));
    }

    [Fact]
    public void A_change_is_written_by_save_only_and_once()
    {
        FilePreferences prefs = Open();

        prefs.SetString("Progress", "{}");
        prefs.SetInt("width", 3);
        Assert.False(File.Exists(PrefsPath));
        prefs.Save();
        Assert.True(File.Exists(PrefsPath));
        // With the file deleted, a second write would show itself by bringing it back.
        File.Delete(PrefsPath);
        prefs.Save();

        Assert.False(File.Exists(PrefsPath), "a save without a change writes nothing");
    }

    /// <summary>
    /// Each entry pairs a reason, shown when the test fails, with the raw bytes of the file. The
    /// last one holds MaxFileBytes letters plus eight bytes of JSON around them, so it is just over
    /// the limit.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "lone surrogate in a value", Encoding.UTF8.GetBytes("{\"a\":\"\\ud800\"}") },
        { "lone surrogate in a name", Encoding.UTF8.GetBytes("{\"\\udc00\":\"x\"}") },
        { "bad json", Encoding.UTF8.GetBytes("{\"a\":") },
        { "not an object", Encoding.UTF8.GetBytes("[\"a\"]") },
        { "a value that is not text", Encoding.UTF8.GetBytes("{\"a\":1}") },
        { "nested too deep", Encoding.UTF8.GetBytes("{\"a\":" + new string('[', 5000) + new string(']', 5000) + "}") },
        { "not utf-8", [(byte)'{', (byte)'"', 0xE9, (byte)'"', (byte)':', (byte)'"', (byte)'"', (byte)'}'] },
        { "over the size limit", Encoding.UTF8.GetBytes("{\"a\":\"" + new string('x', (int)FilePreferences.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_replaced(string why, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        FilePreferences prefs = Open();

        Assert.False(prefs.HasKey("a"), why);
        // The copy must match byte for byte; text comparison could hide damage in the entries that
        // are not valid UTF-8.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".corrupt"));
        // Nothing was saved by the test, so opening alone has to leave a fresh, empty object in
        // the file's place.
        Assert.Equal("{}\n", File.ReadAllText(PrefsPath));
        Assert.True(folder.LogLines.Contains(LogLevel.Error, PrefsPath));
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_not_written_over_in_that_run()
    {
        File.WriteAllText(PrefsPath, "{\"Progress\":\"level 40\"}");
        FilePreferences prefs;
        // Another process holds the file: the read fails with an input/output error, not bad content.
        using (new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            prefs = Open();
        }

        // The file is free again by now, so writing would succeed. It must still be refused,
        // because the stored progress was not loaded and would be lost.
        prefs.SetString("Progress", "level 0");
        prefs.Save();
        prefs.Save();

        Assert.Equal("{\"Progress\":\"level 40\"}", File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".corrupt"));
        // Save ran twice but the warning must come once, naming the file.
        Assert.Equal(1, folder.LogLines.Lines.Count(l => l.Message.Contains("not saved in this run", StringComparison.Ordinal) && l.Message.Contains(PrefsPath, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_not_written_over_either()
    {
        File.WriteAllText(PrefsPath, "junk");
        // The content is bad, but the folder blocks the place where it would be kept, so replacing
        // the file would destroy the one copy.
        Directory.CreateDirectory(PrefsPath + ".corrupt");

        FilePreferences prefs = Open();
        prefs.SetString("a", "b");
        prefs.Save();

        Assert.Equal("junk", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_neither_stops_loading_nor_saving()
    {
        Directory.CreateDirectory(PrefsPath);

        FilePreferences prefs = Open();
        prefs.SetString("a", "b");
        prefs.Save();

        // The value still works in memory for this run, though it cannot be stored.
        Assert.Equal("b", prefs.GetString("a"));
        Assert.True(Directory.Exists(PrefsPath));
        Assert.True(folder.LogLines.Contains(LogLevel.Error, "is a folder"));
    }

    [Fact]
    public void A_failed_save_is_logged_leaves_no_temporary_file_and_is_retried_with_the_next_save()
    {
        FilePreferences prefs = Open();
        // The folder is made after opening, so loading meets no trouble and the save is the step
        // that fails.
        Directory.CreateDirectory(PrefsPath);
        prefs.SetString("a", "b");

        prefs.Save();

        Assert.True(folder.LogLines.Contains(LogLevel.Error, "Preferences could not be saved"));
        Assert.Equal([FilePreferences.FileName], folder.Names());
        Directory.Delete(PrefsPath);
        // No value is set between the two saves, so the change must have stayed pending after the
        // failure.
        prefs.Save();
        Assert.Equal("b", Open().GetString("a"));
    }

    // Built here, not passed as theory data: the test runner turns lone surrogates in its arguments into U+FFFD.
    private static readonly Dictionary<string, (string Key, string Value)> Refused = new()
    {
        ["too long"] = ("Progress", new string('x', FilePreferences.MaxValueLength + 1)),
        ["lone surrogate in the value"] = ("Progress", "level \ud800"),
        ["lone surrogate in the key"] = ("Progress\udc00", "x"),
    };

    /// <summary>
    /// Only the name of the case is passed; the key and value are looked up in Refused.
    /// </summary>
    [Theory]
    [InlineData("too long")]
    [InlineData("lone surrogate in the value")]
    [InlineData("lone surrogate in the key")]
    public void A_value_that_could_not_be_written_is_refused_with_a_log_line_and_the_old_one_kept(string why)
    {
        (string key, string value) = Refused[why];
        // A good value is saved first, so the test can tell a refused change from one that wiped
        // or replaced the old value.
        FilePreferences prefs = Open();
        prefs.SetString("Progress", "old");
        prefs.Save();

        prefs.SetString(key, value);
        prefs.Save();

        // HasKey alone is not enough: in two of the cases the key is Progress, which exists with
        // its old value. Only the key together with the refused value would be wrong.
        Assert.False(prefs.HasKey(key) && prefs.GetString(key) == value, why);
        Assert.Equal(["Progress"], FlatJson.Read(File.ReadAllText(PrefsPath)).Keys);
        Assert.Equal("old", Open().GetString("Progress"));
        Assert.True(folder.LogLines.Contains(LogLevel.Error, "not set"));
    }

    [Fact]
    public void Two_instances_on_one_file_never_fail_and_the_last_save_wins()
    {
        // Both open before either saves, so neither has read the other's values.
        FilePreferences first = Open(), second = Open();

        for (int i = 0; i < 5; i++)
        {
            first.SetInt("n", i);
            second.SetInt("n", 100 + i);
            first.Save();
            second.Save();
        }

        // The second instance saves last in each round, and in the final one i is 4, which gives
        // 104.
        Assert.Equal(104, Open().GetInt("n"));
        Assert.Equal([FilePreferences.FileName], folder.Names());
    }
}
