using Sdks.Time;

namespace Sdks.RemoteSettings;

/// <summary>Looks at the settings file about once a second, so an edit is seen without a restart.</summary>
public sealed class RemoteSettingsWatcher(RemoteSettingsService service, IClock clock) : Engine.Core.IWorldSystem
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private DateTime nextCheck = DateTime.MinValue;

    public void Tick()
    {
        DateTime now = clock.UtcNow;
        if (now < nextCheck) return;
        nextCheck = now + Interval;
        service.CheckFile();
    }
}
