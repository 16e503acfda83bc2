/*
 * Fans each event out to the analytics networks, one after another, in the order the container
 * supplied them.
 */
namespace Integration.Scripts.Analytics;

/// <summary>Adds the common parameters to every event and hands the same event to every network.</summary>
public sealed class AnalyticsService(IEnumerable<IAnalyticsNetwork> networks, CommonParametersProvider commonParametersProvider) : IAnalyticsService
{
    /// <summary>
    /// Leaves out any dispatcher in the list, which could otherwise end up calling itself without
    /// end.
    /// </summary>
    private readonly IAnalyticsNetwork[] networks = networks.Where(n => n is not IAnalyticsService).ToArray();

    public IReadOnlyList<IAnalyticsNetwork> Networks => networks;

    public void Init()
    {
        foreach (IAnalyticsNetwork network in networks) network.Init();
    }

    public void Track(string eventName, Dictionary<string, object>? parameters)
    {
        parameters ??= [];
        // Common values are written last and replace a caller's value of the same name. They go
        // into the caller's own dictionary, and all networks then receive that same instance.
        foreach ((string name, object value) in commonParametersProvider.GetCommonParameters(eventName)) parameters[name] = value;
        foreach (IAnalyticsNetwork network in networks) network.Track(eventName, parameters);
    }
}
