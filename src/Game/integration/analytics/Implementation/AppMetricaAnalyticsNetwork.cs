/*
 * Passes each event straight to AppMetrica without buffering, with an empty dictionary in place of
 * null parameters.
 */
using Sdks.AppMetrica;

namespace Integration.Scripts.Analytics.Implementation;

public sealed class AppMetricaAnalyticsNetwork(IAppMetricaSdk sdk) : IAnalyticsNetwork
{
    /// <summary>This layer does not activate AppMetrica.</summary>
    public void Init() { }

    public void Track(string eventName, Dictionary<string, object>? parameters) => sdk.ReportEvent(eventName, parameters ?? []);
}
