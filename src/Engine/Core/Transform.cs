using System.Numerics;

namespace Engine.Core;

/// <summary>Placement of a scene object: local position, rotation and scale under an optional parent, with ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool interpolate;
    private Vector3 stepPosition;
    private Quaternion stepRotation = Quaternion.Identity;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped on every change here or above; lets readers cache world data.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            if (interpolate && !GameObject.World.Time.InFixedStep) stepPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            if (interpolate && !GameObject.World.Time.InFixedStep) stepRotation = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale as the product of the scales up the chain (ignores skew, as engines do).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => MathX.Rotate(Rotation, Vector3.UnitZ);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right => MathX.Rotate(Rotation, Vector3.UnitX);

    public Vector3 Up => MathX.Rotate(Rotation, Vector3.UnitY);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world, in System.Numerics row-vector convention (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Drawn between physics steps: for an object moved in physics steps, the window draws its local pose blended
    /// from the previous step's to the last step's by <see cref="GameTime.InterpolationFactor"/>, so motion at 50
    /// steps a second looks smooth at any frame rate. A change made outside a physics step is drawn at once.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            if (interpolate == value) return;
            interpolate = value;
            ResetInterpolation();
            GameObject.World.TrackInterpolation(this, value);
        }
    }

    /// <summary>Draws the pose as it is now, without a blend from the last step: call it after a teleport or reset made in a physics step.</summary>
    public void ResetInterpolation()
    {
        stepPosition = localPosition;
        stepRotation = localRotation;
    }

    internal void RecordStepPose() => ResetInterpolation();

    /// <summary>The local position drawn this frame (the blended one when <see cref="Interpolate"/> is on).</summary>
    public Vector3 RenderLocalPosition => interpolate ? Vector3.Lerp(stepPosition, localPosition, GameObject.World.Time.InterpolationFactor) : localPosition;

    public Quaternion RenderLocalRotation => interpolate ? Quaternion.Slerp(stepRotation, localRotation, GameObject.World.Time.InterpolationFactor) : localRotation;

    /// <summary>Where the object is drawn this frame: cameras and labels that follow an object read this, not <see cref="Position"/>.</summary>
    public Vector3 RenderPosition => Parent == null ? RenderLocalPosition : Vector3.Transform(RenderLocalPosition, Parent.RenderLocalToWorldMatrix);

    public Quaternion RenderRotation => Parent == null ? RenderLocalRotation : Quaternion.Normalize(Parent.RenderRotation * RenderLocalRotation);

    /// <summary>Local to world as drawn this frame: every interpolated transform up the chain contributes its blended pose.</summary>
    public Matrix4x4 RenderLocalToWorldMatrix
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(RenderLocalRotation) * Matrix4x4.CreateTranslation(RenderLocalPosition);
            return Parent == null ? local : local * Parent.RenderLocalToWorldMatrix;
        }
    }

    public Vector3 RenderForward => MathX.Rotate(RenderRotation, Vector3.UnitZ);

    public Vector3 RenderRight => MathX.Rotate(RenderRotation, Vector3.UnitX);

    public Vector3 RenderUp => MathX.Rotate(RenderRotation, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 d) => MathX.Rotate(Rotation, d);

    public Vector3 InverseTransformDirection(Vector3 d) => MathX.Rotate(Quaternion.Inverse(Rotation), d);

    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = MathX.LookRotation(worldPoint - Position);

    public Transform GetChild(int index) => children[index];

    public Transform? Find(string name) => children.FirstOrDefault(c => c.GameObject.Name == name);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Scenes.Scene? sceneBefore = GameObject.Scene;
        if (Parent == null) sceneBefore?.RemoveRoot(GameObject);
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (parent == null) sceneBefore?.AddRoot(GameObject);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        // The last step's local pose was under the old parent: blending across parents would draw nonsense.
        if (interpolate) ResetInterpolation();
        Touch();
        GameObject.OnHierarchyChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Touch()
    {
        Version++;
        foreach (Transform c in children) c.Touch();
    }
}
