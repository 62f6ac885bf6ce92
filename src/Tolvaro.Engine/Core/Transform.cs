using System.Numerics;
using Tolvaro.Engine.Pooling;

namespace Tolvaro.Engine.Core;

/// <summary>
/// Position, z rotation (degrees) and scale of an object, relative to its parent.
/// World values are derived on demand and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Goes up by one every time this transform or one of its ancestors changes.</summary>
    [field: KeepOnReuse]
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix3x2 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    public Vector2 Position2D
    {
        get { Refresh(); return new Vector2(_world.M31, _world.M32); }
    }

    /// <summary>World rotation in degrees: the sum of the rotations up the chain.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be its own ancestor");
        var world = Position;
        var worldRotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        GameObject.OnParentChanged();
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>After a reused tree took a fresh build's state: the version goes on counting (caches keyed by it
    /// must see a change) and the world values are worked out again.</summary>
    internal void Renew()
    {
        Version++;
        _dirty = true;
    }

    private void MarkDirty()
    {
        Version++;
        if (_dirty && _children.Count == 0) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotation, then translation, written out: the same numbers as multiplying the three.
        var r = Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        float sx = _localScale.X, sy = _localScale.Y;
        var local = new Matrix3x2(sx * r.M11, sx * r.M12, sy * r.M21, sy * r.M22, _localPosition.X, _localPosition.Y);
        if (Parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            _worldZ = _localPosition.Z + Parent.Position.Z;
        }
        _dirty = false;
    }
}
