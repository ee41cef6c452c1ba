using System.Numerics;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the ordered
/// list of children. World values are derived lazily and cached until this transform or
/// an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private int _version;

    // Set once the current version has been read; cleared when it changes. While it is clear nobody can
    // hold the current number, so a further move of a dirty transform need not count again.
    private bool _versionSeen;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Grows when this transform or an ancestor moves, so a number once read differs after any move; use it to cache derived data.</summary>
    public int Version
    {
        get
        {
            if (!_versionSeen)
            {
                SeeVersion();
            }

            return _version;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> more children, so attaching them later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(_children.Count + Math.Max(0, count));

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int SiblingIndex
    {
        get => Parent is null ? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0 : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                SceneObject.Scene?.SetRootIndex(SceneObject, value);
                return;
            }

            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Setting the same value must not invalidate caches keyed on Version.
            if (_localPosition == value)
            {
                return;
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (_localRotation == normalized)
            {
                return;
            }

            _localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => MathX.Rotate(Rotation, MathX.Forward);
        set => Rotation = MathX.LookRotation(value, MathX.Up);
    }

    public Vector3 Right => MathX.Rotate(Rotation, MathX.Right);

    public Vector3 Up => MathX.Rotate(Rotation, MathX.Up);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => MathX.Rotate(Rotation, local);

    public Vector3 InverseTransformDirection(Vector3 world) => MathX.Rotate(Quaternion.Inverse(Rotation), world);

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(direction, MathX.Up);
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null makes it a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        var oldScene = SceneObject.Scene;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(SceneObject);
        }

        Parent = parent;
        var newScene = parent is null ? oldScene : parent.SceneObject.Scene;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            newScene?.AddRootOnly(SceneObject);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        SceneObject.OnHierarchyChanged(oldScene, newScene);
    }

    internal List<Transform> Children => _children;

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Dirty with an unread version: every descendant is dirty and unread too (a read or a refresh below
        // reaches up through here), so a second move in the same frame stops at once instead of walking the subtree.
        if (_dirty && !_versionSeen)
        {
            return;
        }

        _version++;
        _dirty = true;
        _versionSeen = false;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    /// <summary>Marks the version read here and up the parent chain, which keeps an unread transform's subtree unread.</summary>
    private void SeeVersion()
    {
        for (var t = this; t is not null && !t._versionSeen; t = t.Parent)
        {
            t._versionSeen = true;
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
