namespace Engine.Core;

/// <summary>The game clock, advanced only by the frame loop (never read from the wall clock inside the simulation).</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Seconds of the current frame, or of the fixed step while one runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time in seconds since start; during a fixed step, the time of that step.</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime { get; internal set; }

    public float FixedTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How far this frame lies from the last physics step towards the next (0 to 1); interpolated transforms are drawn by it.</summary>
    public float InterpolationFactor { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; internal set; }

    /// <summary>Game time when the last replacing scene load finished.</summary>
    public float SceneLoadedAt { get; internal set; }

    public float TimeSinceSceneLoad => Time - SceneLoadedAt;

    /// <summary>Frames per second the host paces at; 60 unless set.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>At most this many physics steps run in one frame, so a slow frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;
}
