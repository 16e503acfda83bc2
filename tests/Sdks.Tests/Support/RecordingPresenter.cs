/*
 * Implements IAdPresenter by recording instead of drawing: each call adds a short line to Calls,
 * and Open also keeps the end time and the close callback, so a test can invoke CloseButton as the
 * user's click.
 */
using Sdks.IronSource;

namespace Sdks.Tests.Support;

public sealed class RecordingPresenter : IAdPresenter
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null until the first Open; Close does not clear it.
    /// </summary>
    public Action? CloseButton { get; private set; }

    public DateTime ClosesAt { get; private set; }

    public void Open(AdFormat format, DateTime closesAtUtc, Action closeClicked)
    {
        Calls.Add($"open {format}");
        CloseButton = closeClicked;
        ClosesAt = closesAtUtc;
    }

    public void Close() => Calls.Add("close");

    public void ShowBanner(IronSourceBannerSize size, IronSourceBannerPosition position) => Calls.Add($"banner {size.Description} {position}");

    public void HideBanner() => Calls.Add("hide banner");

    public void DestroyBanner() => Calls.Add("destroy banner");
}
