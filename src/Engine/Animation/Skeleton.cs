using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The bone transforms an animator poses, by name, with their bind pose (the local placement they had when
/// bound). Clips match their curves to these names; a bone no clip animates stays in its bind pose.
/// </summary>
public sealed class Skeleton : Component
{
    private Transform[] bones = [];
    private string[] names = [];
    private Vector3[] bindPositions = [];
    private Quaternion[] bindRotations = [];

    public int Count => bones.Length;

    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>Grows when the bones are set again, so animators know to bind anew.</summary>
    public int Version { get; private set; }

    /// <summary>Takes <paramref name="boneTransforms"/> as the bones (named after their objects) and their current local placement as the bind pose.</summary>
    public void SetBones(IReadOnlyList<Transform> boneTransforms)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Transform t in boneTransforms)
            if (!seen.Add(t.GameObject.Name)) throw new ArgumentException($"Two bones are named '{t.GameObject.Name}'; clips find bones by name.");
        bones = [.. boneTransforms];
        names = Array.ConvertAll(bones, b => b.GameObject.Name);
        bindPositions = Array.ConvertAll(bones, b => b.LocalPosition);
        bindRotations = Array.ConvertAll(bones, b => b.LocalRotation);
        Version++;
    }

    public int IndexOf(string boneName) => Array.IndexOf(names, boneName);

    public Transform? Find(string boneName) => IndexOf(boneName) is int i and >= 0 ? bones[i] : null;

    public string NameOf(int index) => names[index];

    public Vector3 BindPosition(int index) => bindPositions[index];

    public Quaternion BindRotation(int index) => bindRotations[index];

    /// <summary>Moves a bone's rest place (clips that do not key its position leave it there), for example as a body grows.</summary>
    public void SetBindPosition(int index, Vector3 localPosition) => bindPositions[index] = localPosition;

    /// <summary>Puts every bone back in its bind pose.</summary>
    public void RestoreBindPose()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].LocalPosition = bindPositions[i];
            bones[i].LocalRotation = bindRotations[i];
        }
    }
}
