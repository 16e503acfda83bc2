namespace Sdks;

/// <summary>How the SDK stand-ins behave: start-up delays, forced failures, ad lengths. Defaults suit a normal run.</summary>
public sealed record StandInSettings
{
    public static readonly StandInSettings Default = new();

    /// <summary>Time the Firebase dependency check takes on its worker thread.</summary>
    public int FirebaseCheckDelayMs { get; init; } = 300;

    /// <summary>Makes the Firebase dependency check report a missing dependency.</summary>
    public bool FirebaseCheckFails { get; init; }

    public int FacebookInitDelayMs { get; init; } = 200;

    /// <summary>Makes the Facebook start-up finish without the SDK initialised.</summary>
    public bool FacebookInitFails { get; init; }

    /// <summary>Time an interstitial, a rewarded video or a banner takes to load.</summary>
    public int AdLoadDelayMs { get; init; } = 1500;

    /// <summary>How long a shown full-screen ad stays before it closes on its own (a rewarded video pays out then).</summary>
    public int AdDurationSeconds { get; init; } = 5;

    /// <summary>Clamps values a hand-edited settings file could get wrong.</summary>
    public StandInSettings Validated() => this with
    {
        FirebaseCheckDelayMs = Math.Clamp(FirebaseCheckDelayMs, 0, 60_000),
        FacebookInitDelayMs = Math.Clamp(FacebookInitDelayMs, 0, 60_000),
        AdLoadDelayMs = Math.Clamp(AdLoadDelayMs, 0, 60_000),
        AdDurationSeconds = Math.Clamp(AdDurationSeconds, 1, 300),
    };
}
