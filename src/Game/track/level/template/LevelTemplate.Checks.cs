/*
 * Checks the rules that tie several fields of a level together, which a Range on a single field
 * can't express. The problems are yielded as the caller enumerates, and one problem doesn't stop
 * the later checks.
 */
namespace Game.Track.Levels;

public sealed partial class LevelTemplate
{
    /// <summary>Closest two pivots that are not neighbours may come.</summary>
    public const float MinPivotSpacing = 10f;

    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (path.Count < 2) yield return (nameof(path), "needs at least 2 pivots");
        // Equal values are reported too, such as both at 0.
        if (finish <= start) yield return (nameof(finish), "must lie beyond start");
        // A road that comes back over itself builds overlapping road and colliders that no one can see.
        for (int i = 0; i < path.Count; i++)
            for (int j = i + 2; j < path.Count; j++)
                if (System.Numerics.Vector3.Distance(path[i].position, path[j].position) < MinPivotSpacing)
                    yield return ($"path[{j}]", $"comes back within {MinPivotSpacing} of path[{i}]");
        // Food may touch start and finish, while obstacles must lie strictly inside: with start 10
        // and finish 100, food from 10 passes but an obstacle at 10 is reported. Roll zones are
        // checked only for their own order.
        for (int i = 0; i < food.Count; i++)
        {
            if (food[i].to < food[i].from) yield return ($"food[{i}].to", "must not lie before from");
            if (food[i].from < start || food[i].to > finish) yield return ($"food[{i}]", "must lie between start and finish");
        }
        for (int i = 0; i < obstacles.Count; i++)
            if (obstacles[i].at <= start || obstacles[i].at >= finish) yield return ($"obstacles[{i}].at", "must lie between start and finish");
        for (int i = 0; i < rollZones.Count; i++)
            if (rollZones[i].to <= rollZones[i].from) yield return ($"rollZones[{i}].to", "must lie beyond from");
    }
}
