/*
 * Reports cross-promotion impressions and clicks through an analytics interface that the host
 * binds. CrossPromoController calls CrossPromoAnalytics, which builds a parameter dictionary and
 * hands it to IAnalytics.Track; LoggingAnalytics is an implementation that only writes log lines.
 * Both events carry the same keys, so the event name alone tells them apart.
 */
using Engine.Core;
using OrvaneCommon.CrossPromo.Data;
using OrvaneCommon.Integration.Analytics;

namespace OrvaneCommon.Integration.Analytics
{
    /// <summary>The library's analytics seam; the host binds an implementation.</summary>
    public interface IAnalytics
    {
        void Init();

        void Track(string eventName, Dictionary<string, object> parameters);

        void OnApplicationPause(bool pauseStatus);
    }

    /// <summary>Writes every event to the log; for examples and hosts without analytics.</summary>
    public sealed class LoggingAnalytics : IAnalytics
    {
        public void Init()
        {
        }

        /// <summary>
        /// Joins the pairs with commas, so a click logs the event name followed by pairs such as
        /// "promo_type=square"; an empty dictionary leaves just the name.
        /// </summary>
        public void Track(string eventName, Dictionary<string, object> parameters) =>
            Log.Info($"Analytics: {eventName} {string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value))}");

        public void OnApplicationPause(bool pauseStatus)
        {
        }
    }
}

namespace OrvaneCommon.CrossPromo.Analytics
{
    public sealed class CrossPromoAnalytics
    {
        public const string IMPRESSION_EVENT = "cross_promo_impression";
        public const string CLICK_EVENT = "cross_promo_click";
        public const string PROMO_TYPE = "square";

        private readonly IAnalytics _analytics;

        public CrossPromoAnalytics(IAnalytics analytics) => _analytics = analytics;

        public void TrackImpression(CrossPromoBanner banner, string placement) => _analytics.Track(IMPRESSION_EVENT, CreateParameters(banner, placement));

        public void TrackBannerClickedEvent(CrossPromoBanner banner, string placement) => _analytics.Track(CLICK_EVENT, CreateParameters(banner, placement));

        /// <summary>
        /// Makes a new dictionary per call, so an implementation that keeps or changes one does not
        /// affect the next event.
        /// </summary>
        private static Dictionary<string, object> CreateParameters(CrossPromoBanner banner, string placement) => new()
        {
            ["promo_type"] = PROMO_TYPE,
            ["recipient_app"] = banner.PackageName,
            ["placement"] = placement,
        };
    }
}
