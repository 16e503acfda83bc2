using System.Text;

namespace Engine.Platform;

/// <summary>Writes files so that a crash mid-write never leaves a truncated file: temp file, flush, rename over.</summary>
public static class AtomicFile
{
    /// <summary>How many set-aside copies of an unreadable file are kept: "&lt;name&gt;.corrupt", ".corrupt.1", ...</summary>
    public const int KeptAsideCopies = 3;

    public static readonly Encoding Utf8NoBom = new UTF8Encoding(false);

    /// <summary>Decodes like <see cref="Utf8NoBom"/> but throws on bytes that are not UTF-8 instead of replacing them.</summary>
    public static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // A name of its own per write, so two writers (or two instances of the game) never share a temporary file.
        string temp = $"{full}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Older temporary files of <paramref name="path"/> are left by a process killed mid-write; a live write takes milliseconds.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    /// <summary>Removes temporary files of <paramref name="path"/> that a killed writer left behind; never throws.</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*.tmp"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > StaleAfter) TryDelete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidying: what cannot be listed now is tried again at the next start.
        }
    }

    /// <summary>
    /// Reads a whole text file of at most <paramref name="maxBytes"/> bytes, strictly as UTF-8 (a leading byte-order
    /// mark is skipped). A bigger file or bytes that are not UTF-8 are a <see cref="InvalidDataException"/>; failures
    /// to read at all stay the platform's input/output errors.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > maxBytes) throw new InvalidDataException($"the file is {fs.Length} bytes, more than the {maxBytes} allowed");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        int start = bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("the file is not UTF-8 text", e);
        }
    }

    /// <summary>The names of the set-aside copies of <paramref name="path"/>, newest first.</summary>
    public static IReadOnlyList<string> AsideNames(string path) =>
        Enumerable.Range(0, KeptAsideCopies).Select(i => i == 0 ? path + ".corrupt" : $"{path}.corrupt.{i}").ToArray();

    /// <summary>
    /// Moves an unreadable file aside as "&lt;name&gt;.corrupt", shifting older copies one slot down and dropping the
    /// oldest beyond <see cref="KeptAsideCopies"/>; returns the new path. Throws when the file cannot be moved, in
    /// which case the file and every earlier copy are still there.
    /// </summary>
    public static string MoveAside(string path)
    {
        IReadOnlyList<string> slots = AsideNames(path);
        if (File.Exists(slots[^1])) File.Delete(slots[^1]);
        for (int i = slots.Count - 2; i >= 0; i--)
        {
            if (File.Exists(slots[i])) File.Move(slots[i], slots[i + 1], overwrite: false);
        }
        File.Move(path, slots[0], overwrite: false);
        return slots[0];
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the write itself already failed and is reported by the caller.
        }
    }
}
