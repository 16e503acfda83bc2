using Engine.Platform;

namespace OrvaneCommon.Tests.Meta;

/// <summary>Remembers every address the module asked to open instead of handing it to the system.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
