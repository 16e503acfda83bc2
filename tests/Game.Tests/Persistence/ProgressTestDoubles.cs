/*
 * Gives the progress tests preferences that count Save calls and a clock whose UTC time is set by
 * hand.
 */
using Engine.Platform;

namespace Game.Tests.Persistence;

internal sealed class CountingPreferences : MemoryPreferences
{
    public int Flushes { get; private set; }

    public override void Save() => Flushes++;
}

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
