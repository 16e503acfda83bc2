/*
 * Holds at most one loaded banner and tracks whether it is visible. LoadBanner waits for the load
 * delay, then stores the banner and displays it. Hiding keeps it loaded so that DisplayBanner can
 * bring it back, while destroying drops it.
 */
namespace Sdks.IronSource;

public sealed partial class IronSourceSdk
{
    private (IronSourceBannerSize Size, IronSourceBannerPosition Position)? banner;
    private bool bannerVisible;
    /// <summary>
    /// Goes up with each accepted load and each destroy, so an outdated load is dropped when it
    /// completes: after loads 1 and 2, only 2 is shown.
    /// </summary>
    private int bannerToken;

    public bool IsBannerVisible => bannerVisible;

    public IronSourceBannerSize? BannerSize => banner?.Size;

    public IronSourceBannerPosition? BannerPosition => banner?.Position;

    /// <summary>Loads a banner; like the real network it is displayed as soon as it has loaded.</summary>
    public void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        if (!HasUnit(IronSourceAdUnits.BANNER)) return;
        int token = ++bannerToken;
        AfterLoad(() =>
        {
            if (token != bannerToken) return;
            banner = (size, position);
            DisplayBanner();
        });
    }

    public void DisplayBanner()
    {
        if (banner is not { } b) return;
        bannerVisible = true;
        presenter.ShowBanner(b.Size, b.Position);
    }

    public void HideBanner()
    {
        if (!bannerVisible) return;
        bannerVisible = false;
        presenter.HideBanner();
    }

    public void DestroyBanner()
    {
        // Raised even when no banner is loaded, which cancels a load still under way.
        bannerToken++;
        if (banner == null) return;
        banner = null;
        bannerVisible = false;
        presenter.DestroyBanner();
    }
}
