using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws one stand-in mesh in place of every mesh renderer under its object once the stand-in is small on
/// screen: a far runner as one coarse figure rather than a dozen parts, each with its own vertex work and
/// instance. Its members are the renderers under the object when it is enabled or refreshed, each in the
/// nearest enabled group above it (a rider's own group inside a horse's). The stand-in lies in this object's space and is drawn with
/// <see cref="Materials"/>, culled and switched down its own detail chain like any mesh.
/// </summary>
public sealed class LodGroup : RenderComponent<LodGroup>
{
    /// <summary>The stand-in's bounding radius on screen, in pixels, below which it is drawn by default.</summary>
    public const float DefaultBelowPixels = 24f;

    /// <summary>
    /// How much larger than <see cref="BelowPixels"/> a group showing its stand-in must grow before its members
    /// come back, so one that hovers at the switch distance does not flicker between the two.
    /// </summary>
    public const float ReturnFactor = 1.1f;

    private readonly List<IGroupMember> members = [];

    public Mesh? StandIn { get; set; }

    public Material[] Materials { get; set; } = [];

    /// <summary>The first material; setting it replaces all of them.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? [] : [value];
    }

    public float BelowPixels { get; set; } = DefaultBelowPixels;

    /// <summary>Whether the stand-in was drawn in the members' place in the last frame collected.</summary>
    public bool ShowsStandIn { get; set; }

    /// <summary>Takes in the renderers now under this object (call after adding parts to it).</summary>
    public void Refresh()
    {
        Release();
        foreach (IGroupMember r in GetComponentsInChildren<IGroupMember>(includeInactive: true))
        {
            if (r.Group is { } other && other != this && other.IsActiveAndEnabled && other.Transform.IsChildOf(Transform)) continue;
            r.Group = this;
            members.Add(r);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Release();
        ShowsStandIn = false;
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        Release();
    }

    private void Release()
    {
        foreach (IGroupMember r in members)
            if (r.Group == this) r.Group = null;
        members.Clear();
    }
}

/// <summary>A renderer a <see cref="LodGroup"/> can stand in for.</summary>
public interface IGroupMember
{
    LodGroup? Group { get; set; }
}
