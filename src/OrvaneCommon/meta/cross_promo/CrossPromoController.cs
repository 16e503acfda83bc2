/*
 * Drives one cross-promotion banner view from its model. Bind stores the view and starts the
 * fetch; the model answers through its two events, which either load a banner into the view or
 * hide it. Without a bound view, clicks and model answers are ignored, so nothing is tracked then.
 */
using Engine.Core;
using Engine.Platform;
using OrvaneCommon.CrossPromo.Analytics;
using OrvaneCommon.CrossPromo.Data;

namespace OrvaneCommon.CrossPromo;

/// <summary>Between one view and its model: impressions and clicks are counted here and store pages opened.</summary>
public sealed class CrossPromoController : IDisposable
{
    private readonly CrossPromoModel _model;
    private readonly CrossPromoAnalytics _crossPromoAnalytics;
    private readonly IUrlOpener urlOpener;
    private CrossPromoView? _view;

    public CrossPromoController(CrossPromoModel crossPromoModel, CrossPromoAnalytics crossPromoAnalytics, IUrlOpener urlOpener)
    {
        _model = crossPromoModel;
        _crossPromoAnalytics = crossPromoAnalytics;
        this.urlOpener = urlOpener;
        _model.OnCrossPromoLoaded += OnCrossPromoLoaded;
        _model.OnNoCrossPromo += OnNoCrossPromo;
    }

    public CrossPromoModel Model => _model;

    public void Bind(CrossPromoView crossPromoView)
    {
        _view = crossPromoView;
        // The view must be set first: when the repository already holds its list, the fetch
        // finishes inside this call and raises its event at once, which a null view would drop.
        _model.FetchCrossPromo();
    }

    public void Detach(CrossPromoView crossPromoView)
    {
        // Compares first, so a late detach from an earlier view leaves the one bound since in
        // place.
        if (_view == crossPromoView) _view = null;
    }

    public void OnError(string message) => Log.Error("CrossPromo banner error: " + message);

    public void OnBannerClicked(CrossPromoBanner crossPromoBanner)
    {
        if (_view == null) return;
        _crossPromoAnalytics.TrackBannerClickedEvent(crossPromoBanner, _view.Placement);
        urlOpener.Open(crossPromoBanner.StoreUrl);
    }

    public void ShowNextBanner() => _model.NextBanner();

    public void Dispose()
    {
        _model.OnCrossPromoLoaded -= OnCrossPromoLoaded;
        _model.OnNoCrossPromo -= OnNoCrossPromo;
    }

    private void OnCrossPromoLoaded(CrossPromoBanner banner)
    {
        if (_view == null) return;
        _crossPromoAnalytics.TrackImpression(banner, _view.Placement);
        _view.LoadBanner(banner);
    }

    private void OnNoCrossPromo() => _view?.Hide();
}
