using System.Numerics;

namespace Questhold.Engine.Objects;

/// <summary>A game object's place in the 2D hierarchy: parent, children and local position, scale and rotation.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector2 _localPosition;
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a scene's root object.</summary>
    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root => Parent == null ? this : Parent.Root;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about the screen's normal, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    /// <summary>The local-to-world matrix, composed from the root down.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = Matrix3x2.CreateScale(_localScale) *
                        Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f)) *
                        Matrix3x2.CreateTranslation(_localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            if (Parent == null)
            {
                _localPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.LocalToWorld, out var inverse);
            _localPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>World rotation in degrees: the sum of the rotations up the hierarchy.</summary>
    public float Rotation => Parent == null ? _localRotation : _localRotation + Parent.Rotation;

    /// <summary>World scale, the product of the local scales up the hierarchy.</summary>
    public Vector2 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null makes it a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world position is kept, else the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'.");
        }

        if (parent != null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under destroyed '{parent.GameObject.Name}'.");

        var world = Position;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent != null) Parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays) Position = world;
        GameObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null) return null;
            current = next;
        }

        return current;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
