using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place in the hierarchy.
/// World values are cached and recomputed after a change to this transform or any parent.
/// </summary>
public class Transform : Component
{
    internal List<Transform> ChildList = new();
    internal Transform? ParentInternal;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Counts every change of the world placement; a renderer or physics body can compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => ParentInternal is not null && !ParentInternal.IsDestroyed ? ParentInternal : null;
        set => SetParent(value, true);
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Children this transform holds before its child list has to grow.</summary>
    public int ChildCapacity => ChildList.Capacity;

    /// <summary>Room for at least <paramref name="capacity"/> children, made now rather than when they arrive.</summary>
    public void EnsureChildCapacity(int capacity) => ChildList.EnsureCapacity(capacity);

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.ParentInternal is not null) t = t.ParentInternal;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quat.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            var parent = ParentInternal;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var parent = ParentInternal;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = ParentInternal;
            return parent is null ? _localScale : parent.LossyScale * _localScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix for row vectors (System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quat.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>A direct child by name, or a descendant by a path of names joined with '/'. Inactive ones too.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform parent)
    {
        for (Transform? t = this; t is not null; t = t.ParentInternal)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        var parent = ParentInternal;
        return parent is null ? Runtime.RootIndexOf(this) : parent.ChildList.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        var parent = ParentInternal;
        if (parent is null) { Runtime.SetRootIndex(this, index); return; }
        parent.ChildList.Remove(this);
        parent.ChildList.Insert(Math.Clamp(index, 0, parent.ChildList.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        for (int i = ChildList.Count - 1; i >= 0; i--) ChildList[i].SetParent(null, true);
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the object keeps its world placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent is not null && parent.IsDestroyed) parent = null;
        if (ReferenceEquals(parent, ParentInternal)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent.Name}");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Runtime.Reparent(this, parent);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : 0f,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : 0f,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : 0f);
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
    }

    internal void MarkDirty()
    {
        Version++;
        // A dirty transform's children are dirty already: they were marked when it became dirty, and a child
        // cannot be refreshed without refreshing its parent first.
        if (_dirty) return;
        _dirty = true;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale × rotation × translation, built directly: each rotation row scaled, the position as the last row.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var scale = _localScale;
        local.M11 *= scale.X; local.M12 *= scale.X; local.M13 *= scale.X;
        local.M21 *= scale.Y; local.M22 *= scale.Y; local.M23 *= scale.Y;
        local.M31 *= scale.Z; local.M32 *= scale.Z; local.M33 *= scale.Z;
        local.Translation = _localPosition;
        var parent = ParentInternal;
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent.LocalToWorldMatrix;
            _worldRotation = Quat.Normalize(parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Copies the local placement (and, for rect transforms, the rectangle) of another transform.</summary>
    internal virtual void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The copy's hierarchy is rebuilt by the cloner; it must not share the original's child list.
        ChildList = new List<Transform>();
        ParentInternal = null;
        _dirty = true;
    }
}

public enum Space
{
    World,
    Self,
}
