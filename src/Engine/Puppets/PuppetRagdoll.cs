using System.Numerics;
using Engine.Core;

namespace Engine.Puppets;

/// <summary>
/// A puppet's body after <see cref="Puppet.Release"/>: limp bone bodies that draw the visual bones wherever they
/// fall. It lives on the body object and goes, with the bodies, when the drawn figure is switched off or destroyed.
/// </summary>
public sealed class PuppetRagdoll : Component
{
    private readonly List<PuppetBoneBody> bones;

    internal PuppetRagdoll(List<PuppetBoneBody> bones) => this.bones = bones;

    public IReadOnlyList<PuppetBoneBody> Bones => bones;

    protected internal override void OnEnabled() => PuppetSystem.For(World).Add(this);

    protected internal override void OnDisabled() => PuppetSystem.For(World).Remove(this);

    protected internal override void OnDestroyed() => PuppetSystem.For(World).Remove(this);

    internal void StepStarted()
    {
        foreach (PuppetBoneBody b in bones)
        {
            Transform t = b.Body.Transform;
            b.StepStartPosition = t.Position;
            b.StepStartRotation = t.Rotation;
        }
    }

    internal void MapVisuals(float alpha)
    {
        foreach (PuppetBoneBody b in bones)
        {
            if (b.Visual.GameObject is { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            // The figure it drew is gone: so is the body.
            GameObject.Destroy();
            return;
        }
        foreach (PuppetBone bone in PuppetBones.ParentsFirst)
        {
            PuppetBoneBody b = bones[(int)bone];
            Transform body = b.Body.Transform;
            Quaternion rotation = MathX.Slerp(b.StepStartRotation, body.Rotation, alpha);
            if (bone == PuppetBone.Pelvis)
            {
                Vector3 position = MathX.Lerp(b.StepStartPosition, body.Position, alpha);
                b.Visual.SetPositionAndRotation(position - MathX.Rotate(rotation, b.Centre), rotation);
            }
            else b.Visual.Rotation = rotation;
        }
    }
}
