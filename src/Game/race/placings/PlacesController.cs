using Engine.Composition;

namespace Game.Race.Placings;

/// <summary>
/// Orders every registered place marker by path progress once per frame and numbers them, the highest
/// progress 1; equal progress keeps registration order, so the later-registered marker is placed ahead.
/// </summary>
public sealed class PlacesController : ITickable
{
    private readonly List<IPlace> placesTargets = [];
    private IPlace[] sorted = new IPlace[16];
    private bool isUpdating;
    private IPlace? firstPlace;

    public IPlace? FirstPlace => firstPlace;

    public bool IsUpdating => isUpdating;

    public IReadOnlyList<IPlace> Targets => placesTargets;

    public void AddTarget(IPlace place) => placesTargets.Add(place);

    public void AddTarget(IEnumerable<IPlace> places) => placesTargets.AddRange(places);

    public void RemoveTarget(IPlace place) => placesTargets.Remove(place);

    public void Enable()
    {
        isUpdating = true;
        firstPlace = placesTargets.Count > 0 ? placesTargets[^1] : null;
    }

    public void Disable() => isUpdating = false;

    public void Tick()
    {
        if (!isUpdating) return;
        int n = placesTargets.Count;
        if (sorted.Length < n) sorted = new IPlace[n * 2];
        // A stable insertion sort into a reused array: a field of eleven allocates nothing per frame.
        for (int i = 0; i < n; i++)
        {
            IPlace p = placesTargets[i];
            float progress = p.CurrentProgress;
            int j = i - 1;
            while (j >= 0 && sorted[j].CurrentProgress > progress)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = p;
        }
        for (int i = 0; i < n; i++) sorted[i].SetPlaceNumber(n - i);
        firstPlace = n > 0 ? sorted[n - 1] : null;
        Array.Clear(sorted, 0, n);
    }
}
