namespace OrvaneCommon.Quest.Scripts.Providers;

/// <summary>Bound for composition; nothing uses it yet.</summary>
public sealed class QuestEventsProvider
{
}
