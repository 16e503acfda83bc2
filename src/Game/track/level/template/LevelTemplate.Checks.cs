namespace Game.Track.Levels;

public sealed partial class LevelTemplate
{
    public IEnumerable<(string Field, string Problem)> Problems()
    {
        if (path.Count < 2) yield return (nameof(path), "needs at least 2 pivots");
        if (finish <= start) yield return (nameof(finish), "must lie beyond start");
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
