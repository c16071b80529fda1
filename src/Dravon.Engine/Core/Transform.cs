using System.Numerics;

namespace Dravon.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered children.
/// Axes: +x right, +y up, +z forward. A heading of h degrees faces (sin h, 0, cos h).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;

    // Told after any change of this transform's pose (not of its parents'): the physics body on it and every
    // collider at or below it. A list rather than an event: the town's root is heard by each collider under it,
    // and an event copies all of them every time one comes or goes.
    private List<Action<Transform>?>? _moved;
    private int _notifying;
    private bool _movedHoles;

    internal void AddMoved(Action<Transform> listener) => (_moved ??= new List<Action<Transform>?>(1)).Add(listener);

    internal void RemoveMoved(Action<Transform> listener)
    {
        if (_moved == null) return;
        int i = _moved.LastIndexOf(listener);
        if (i < 0) return;
        // Gone while the move is being told: its place is left empty until the telling is over.
        if (_notifying > 0)
        {
            _moved[i] = null;
            _movedHoles = true;
        }
        else _moved.RemoveAt(i);
    }

    private void NotifyMoved()
    {
        var listeners = _moved;
        if (listeners == null || listeners.Count == 0) return;
        _notifying++;
        try
        {
            // Those that start listening while it is told hear the next move.
            int count = listeners.Count;
            for (int i = 0; i < count; i++) listeners[i]?.Invoke(this);
        }
        finally
        {
            if (--_notifying == 0 && _movedHoles)
            {
                _movedHoles = false;
                listeners.RemoveAll(static l => l == null);
            }
        }
    }

    internal Transform(GameObject owner) => GameObject = owner;

    public string Name => GameObject.Name;

    public Transform GetChild(int index) => _children[index];

    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    public int GetSiblingIndex() => Parent == null ? 0 : Parent._children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped): later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var siblings = Parent._children;
        int from = siblings.IndexOf(this);
        index = Math.Clamp(index, 0, siblings.Count - 1);
        if (from == index) return;
        siblings.RemoveAt(from);
        siblings.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; NotifyMoved(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); NotifyMoved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; NotifyMoved(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Scale of the object in the world, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets position and rotation together with one notification.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        NotifyMoved();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        return Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)) / _localScale;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (scale, then rotation, then translation), row-vector convention of System.Numerics.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? m : m * Parent.LocalToWorldMatrix;
        }
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform under a new parent (or to the root), by default keeping its world pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            _localScale = parent == null ? worldScale : worldScale / parent.LossyScale;
        }
        GameObject.Scene.OnReparented(this);
        NotifyMoved();
        GameObject.RefreshHierarchyActivation();
    }

    internal void NotifyMovedRecursive()
    {
        NotifyMoved();
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyMovedRecursive();
    }

    public override string ToString() => Name;
}
