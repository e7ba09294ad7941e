using System.Numerics;
using Questhold.Engine.Logging;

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

    public TransformChildren Children => new(_children);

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

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Moves this object to <paramref name="index"/> among its siblings (clamped); the parent hears of it when the order
    /// changed. A root moves among its scene's roots.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        var siblings = Parent._children;
        var from = siblings.IndexOf(this);
        var to = Math.Clamp(index, 0, siblings.Count - 1);
        if (from == to) return;
        siblings.RemoveAt(from);
        siblings.Insert(to, this);
        Parent.GameObject.RaiseChildrenChanged();
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null makes it a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept, else the local ones.
    /// The old and new parents hear of the change.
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

        var world = LocalToWorld;
        var wasActive = GameObject.ActiveInHierarchy;
        var oldParent = Parent;

        var counted = GameObject.WorldPassCount;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.GameObject.AddWorldPassCount(-counted);
        }
        else GameObject.Scene?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.GameObject.AddWorldPassCount(counted);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays) KeepWorld(world);
        GameObject.OnHierarchyActiveChanged(wasActive);
        oldParent?.GameObject.RaiseChildrenChanged();
        parent?.GameObject.RaiseChildrenChanged();
    }

    /// <summary>
    /// Finds a descendant by path (names joined by '/') or, for a plain name, the first descendant of that name in
    /// hierarchy order; inactive ones count. A miss is logged as a warning naming <paramref name="owner"/> and gives null.
    /// </summary>
    public Transform? FindOrWarn(string pathOrName, string? owner = null)
    {
        var found = pathOrName.Contains('/') ? Find(pathOrName) : Find(pathOrName) ?? FindDescendant(pathOrName);
        if (found == null)
            Log.Warning($"[Objects] '{owner ?? GameObject.Name}' has no object \"{pathOrName}\" under '{GameObject.Name}'.");
        return found;
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth first in hierarchy order, inactive ones included; null when none.</summary>
    public Transform? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
            var below = child.FindDescendant(name);
            if (below != null) return below;
        }

        return null;
    }

    // Solves for the local values that keep the world matrix; a skewed result (a rotated child under an unevenly
    // scaled parent) cannot be held by position, rotation and scale, so it keeps the nearest.
    private void KeepWorld(Matrix3x2 world)
    {
        var local = world;
        if (Parent != null)
        {
            Matrix3x2.Invert(Parent.LocalToWorld, out var inverse);
            local = world * inverse;
        }

        _localPosition = local.Translation;
        var scaleX = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        var rotation = MathF.Atan2(local.M12, local.M11);
        var determinant = local.M11 * local.M22 - local.M12 * local.M21;
        var scaleY = scaleX == 0f ? MathF.Sqrt(local.M21 * local.M21 + local.M22 * local.M22) : determinant / scaleX;
        _localScale = new Vector2(scaleX, scaleY);
        _localRotation = rotation * (180f / MathF.PI);
    }

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked over the path's segments in place: looks run every frame and must not allocate.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null) return null;
            current = next;
            if (cut < 0) return current;
            rest = rest[(cut + 1)..];
        }
    }

    internal void DetachFromParentForDestroy()
    {
        var parent = Parent;
        parent?._children.Remove(this);
        parent?.GameObject.AddWorldPassCount(-GameObject.WorldPassCount);
        Parent = null;
        parent?.GameObject.RaiseChildrenChanged();
    }
}
