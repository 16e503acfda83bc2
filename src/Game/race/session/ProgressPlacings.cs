using Engine.Composition;

namespace Game.Race.Session;

/// <summary>Orders the registered place markers by path progress every frame and hands each its number.</summary>
public sealed class ProgressPlacings : IRacePlacings, ITickable
{
    private readonly List<IRunnerPlace> placesTargets = [];
    private readonly List<(float Progress, int Order, IRunnerPlace Place)> sorted = [];
    private bool isUpdating;

    public IRunnerPlace? FirstPlace { get; private set; }

    public int Count => placesTargets.Count;

    public void AddTarget(IRunnerPlace place) => placesTargets.Add(place);

    public void RemoveTarget(IRunnerPlace place) => placesTargets.Remove(place);

    public void Enable()
    {
        isUpdating = true;
        FirstPlace = placesTargets.Count > 0 ? placesTargets[^1] : null;
    }

    public void Tick()
    {
        if (!isUpdating) return;
        sorted.Clear();
        for (int i = 0; i < placesTargets.Count; i++) sorted.Add((placesTargets[i].CurrentProgress, i, placesTargets[i]));
        // Stable by registration order among equals.
        sorted.Sort(static (a, b) => a.Progress != b.Progress ? a.Progress.CompareTo(b.Progress) : a.Order.CompareTo(b.Order));
        int n = sorted.Count;
        for (int i = 0; i < n; i++) sorted[i].Place.SetPlaceNumber(n - i);
        FirstPlace = n > 0 ? sorted[n - 1].Place : null;
    }
}
