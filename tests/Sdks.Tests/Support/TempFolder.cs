/*
 * Gives a test its own uniquely named temporary directory and deletes it with its contents on
 * Dispose, ignoring an IOException such as one from a file still in use.
 */
namespace Sdks.Tests.Support;

public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("gobble-sdks-").FullName;

    /// <summary>
    /// The Path property hides the class of the same name here, hence the full System.IO.Path.
    /// </summary>
    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
