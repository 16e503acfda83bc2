/*
 * Ranks the registered runners by CurrentProgress and pushes each its place through
 * SetPlaceNumber. Tick does nothing until Enable is called. From then on it rebuilds the sorted
 * list each time, reusing its storage, and sets FirstPlace to the runner furthest along.
 */
using Engine.Composition;

namespace Game.Race.Session;

/// <summary>Orders the registered place markers by path progress every frame and hands each its number.</summary>
public sealed class ProgressPlacings : IRacePlacings, ITickable
{
    private readonly List<IRunnerPlace> placesTargets = [];
    private readonly List<(float Progress, int Order, IRunnerPlace Place)> sorted = [];
    private bool isUpdating;

    public IRunnerPlace? FirstPlace { get; private set; }

    // Stable by registration order among equals; one shared comparer so sorting every frame allocates nothing.
    private sealed class ByProgress : IComparer<(float Progress, int Order, IRunnerPlace Place)>
    {
        public static readonly ByProgress Instance = new();

        public int Compare((float Progress, int Order, IRunnerPlace Place) a, (float Progress, int Order, IRunnerPlace Place) b) =>
            a.Progress != b.Progress ? a.Progress.CompareTo(b.Progress) : a.Order.CompareTo(b.Order);
    }

    public int Count => placesTargets.Count;

    public void AddTarget(IRunnerPlace place) => placesTargets.Add(place);

    public void RemoveTarget(IRunnerPlace place) => placesTargets.Remove(place);

    public void Enable()
    {
        isUpdating = true;
        // Gives a leader before the first Tick. With equal progress the last registered runner
        // ranks first, so this matches what Tick would choose.
        FirstPlace = placesTargets.Count > 0 ? placesTargets[^1] : null;
    }

    public void Tick()
    {
        if (!isUpdating) return;
        sorted.Clear();
        for (int i = 0; i < placesTargets.Count; i++) sorted.Add((placesTargets[i].CurrentProgress, i, placesTargets[i]));
        sorted.Sort(ByProgress.Instance);
        int n = sorted.Count;
        // The sort is ascending, so the leader is last: of three runners, index 2 gets place 1 and
        // index 0 gets place 3.
        for (int i = 0; i < n; i++) sorted[i].Place.SetPlaceNumber(n - i);
        FirstPlace = n > 0 ? sorted[n - 1].Place : null;
    }
}
