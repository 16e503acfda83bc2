/*
 * Checks how AtomicFile writes, cleans up, sets aside and reads files when something is in the
 * way. Each test prepares a TempFolder, calls one operation and then looks at file contents and at
 * the full list of names, so a stray temporary file fails the test too. A folder placed where a
 * file should go serves as a dependable way to make an operation fail.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_temporary_file_held_by_another_writer_does_not_block_a_write()
    {
        // Another instance of the game mid-write on the old fixed temporary name.
        using var other = new FileStream(folder["prefs.json.tmp"], FileMode.Create, FileAccess.Write, FileShare.None);

        // The other stream stays open without sharing until the test ends, so a write that needed
        // that same temporary name would fail here.
        AtomicFile.WriteAllText(folder["prefs.json"], "mine");

        Assert.Equal("mine", File.ReadAllText(folder["prefs.json"]));
    }

    [Fact]
    public void A_failed_write_throws_and_leaves_no_temporary_file_behind()
    {
        // A folder under the target name means the text cannot be put in place, so the failure
        // comes from the write itself.
        Directory.CreateDirectory(folder["prefs.json"]);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(folder["prefs.json"], "lost"));

        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_writer_are_removed_but_a_live_one_is_not()
    {
        string path = folder["prefs.json"];
        File.WriteAllText(path + ".0123.tmp", "killed mid-write");
        // One hour past the stale limit makes this file old enough to remove, while the .4567 file
        // written just now is younger than the limit.
        File.SetLastWriteTimeUtc(path + ".0123.tmp", DateTime.UtcNow - AtomicFile.StaleAfter - TimeSpan.FromHours(1));
        File.WriteAllText(path + ".4567.tmp", "another instance writing now");
        // Far older than the limit but belonging to another target, so the age alone must not be
        // enough for removal.
        File.WriteAllText(folder["other.json.89.tmp"], "not ours");
        File.SetLastWriteTimeUtc(folder["other.json.89.tmp"], DateTime.UnixEpoch);

        AtomicFile.RemoveStaleTemporaries(path);

        Assert.Equal(["other.json.89.tmp", "prefs.json.4567.tmp"], folder.Names());
    }

    [Fact]
    public void Set_aside_copies_shift_down_and_only_the_oldest_beyond_the_kept_few_is_dropped()
    {
        string path = folder["a.sav"];
        // Makes one copy more than is kept. Each round writes the file anew, because MoveAside has
        // taken it away.
        for (int i = 1; i <= AtomicFile.KeptAsideCopies + 1; i++)
        {
            File.WriteAllText(path, $"bad {i}");
            Assert.Equal(path + ".corrupt", AtomicFile.MoveAside(path));
        }

        // Newest first: the fourth file is in .corrupt, the third in .corrupt.1, the second in
        // .corrupt.2, and the first is gone. The literal names tie this test to a limit of three
        // copies.
        Assert.Equal(["bad 4", "bad 3", "bad 2"], AtomicFile.AsideNames(path).Select(File.ReadAllText));
        Assert.Equal(["a.sav.corrupt", "a.sav.corrupt.1", "a.sav.corrupt.2"], folder.Names());
    }

    [Fact]
    public void A_folder_in_the_way_of_the_set_aside_copy_fails_the_move_and_keeps_every_file()
    {
        string path = folder["a.sav"];
        File.WriteAllText(path, "bad");
        Directory.CreateDirectory(path + ".corrupt");

        Assert.ThrowsAny<IOException>(() => AtomicFile.MoveAside(path));

        // The move must fail before the source is lost, so the damaged file is still readable
        // under its own name.
        Assert.Equal("bad", File.ReadAllText(path));
    }

    public static TheoryData<string, byte[]> NotUtf8Text => new()
    {
        { "latin-1", [(byte)'{', (byte)'"', 0xE9, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "cut multi-byte sequence", [(byte)'"', 0xC3] },
        { "encoded surrogate", [0xED, 0xA0, 0x80] },
    };

    [Theory]
    [MemberData(nameof(NotUtf8Text))]
    public void Reading_refuses_bytes_that_are_not_utf8_instead_of_replacing_them(string why, byte[] bytes)
    {
        File.WriteAllBytes(folder["f"], bytes);

        Assert.True(Assert.Throws<InvalidDataException>(() => AtomicFile.ReadAllText(folder["f"], 100)) != null, why);
    }

    [Fact]
    public void Reading_refuses_a_file_over_the_limit_and_skips_a_byte_order_mark()
    {
        File.WriteAllBytes(folder["bom"], [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        File.WriteAllText(folder["big"], new string('x', 101));

        // The mark is dropped from the returned text, leaving the two characters after it.
        Assert.Equal("{}", AtomicFile.ReadAllText(folder["bom"], 100));
        // The file has 101 one-byte characters against a limit of 100, so it is over by a single
        // byte.
        Assert.Throws<InvalidDataException>(() => AtomicFile.ReadAllText(folder["big"], 100));
    }
}
