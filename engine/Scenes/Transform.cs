using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent, and the parent link itself.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The live children, in the order they were attached; a foreach over them allocates nothing.</summary>
    public ListView<Transform> Children => new(_children);

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>World position: the parent chain applied to the local position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Product of the scales up the chain; non-uniform scale under rotation is not modelled.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X == 0 ? 0 : unrotated.X / scale.X,
            scale.Y == 0 ? 0 : unrotated.Y / scale.Y,
            scale.Z == 0 ? 0 : unrotated.Z / scale.Z);
    }

    /// <summary>Re-parents the object; with <paramref name="keepWorldPosition"/> the world pose stays where it is.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        bool wasActive = Owner.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Owner.OnParentChanged(wasActive);
        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }
    }

    /// <summary>The direct child with the given name, or a path of names separated by '/'; null when absent.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current._children.FirstOrDefault(c => c.Owner.Name == part && !c.Owner.IsDestroyed);
            if (current is null) return null;
        }
        return current;
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? -1;

    /// <summary>Moves the object among its siblings; later siblings draw on top in the UI.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
