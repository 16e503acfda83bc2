using Engine.Core;

namespace Engine.Puppets;

/// <summary>
/// What a puppet is built over: the animated bones it follows and the bones it draws, each a list of eleven
/// transforms indexed by <see cref="PuppetBone"/>. The visual bones are a copy of the target skeleton (same bind
/// pose); leave them out to draw on the target bones themselves.
/// </summary>
public sealed record PuppetRig
{
    public required IReadOnlyList<Transform> Targets { get; init; }

    public IReadOnlyList<Transform>? Visuals { get; init; }

    /// <summary>The animated figure's root: its axes say which way is forward and up, and getting up may move it.</summary>
    public Transform? TargetRoot { get; init; }

    /// <summary>Whole body mass in kilograms, shared out between the bones.</summary>
    public float Mass { get; init; } = 70f;

    /// <summary>Scales every bone's thickness (1 is a lean adult; a round figure wants more).</summary>
    public float Thickness { get; init; } = 1f;

    /// <summary>Layer of the bone bodies; -1 takes the puppet object's.</summary>
    public int Layer { get; init; } = -1;

    /// <summary>Bodies sharing this owner never collide with the bones; 0 takes a fresh one (see <see cref="Puppet.OwnerId"/>).</summary>
    public int OwnerId { get; init; }

    /// <summary>Optional sizes per bone (null entries, or no list, are measured from the skeleton).</summary>
    public IReadOnlyList<PuppetBoneShape?>? Shapes { get; init; }

    internal Transform Root => TargetRoot ?? Targets[(int)PuppetBone.Pelvis].Parent ?? Targets[(int)PuppetBone.Pelvis];

    internal void Validate()
    {
        if (Targets is not { Count: PuppetBones.Count })
            throw new ArgumentException($"A puppet needs {PuppetBones.Count} target bones, one per {nameof(PuppetBone)}.");
        if (Visuals != null && Visuals.Count != PuppetBones.Count)
            throw new ArgumentException($"A puppet needs {PuppetBones.Count} visual bones, or none.");
        for (int i = 0; i < PuppetBones.Count; i++)
        {
            if (Targets[i] == null) throw new ArgumentException($"Target bone {(PuppetBone)i} is missing.");
            if (Visuals != null && Visuals[i] == null) throw new ArgumentException($"Visual bone {(PuppetBone)i} is missing.");
        }
        if (!(Mass > 0f) || float.IsInfinity(Mass)) throw new ArgumentException("A puppet's mass is positive.");
        if (!(Thickness > 0f)) throw new ArgumentException("A puppet's thickness is positive.");
        if (Shapes != null && Shapes.Count != PuppetBones.Count)
            throw new ArgumentException($"Bone shapes come {PuppetBones.Count} at a time, or not at all.");
    }
}

/// <summary>A bone's capsule: its length from the bone's pivot along the bone and its radius (a sphere for the head).</summary>
public readonly record struct PuppetBoneShape(float Length, float Radius);
