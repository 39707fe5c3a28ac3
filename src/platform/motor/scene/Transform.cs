using System.Numerics;

namespace Motor;

/// <summary>The place of a scene object: its position, rotation and scale, and its parent and children.</summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Matrix4x4 _localToWorld;
    private bool _stale = true;

    internal Transform()
    {
    }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => Change(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get;
        set => Change(ref field, Rotations.Normalized(value));
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set => Change(ref field, value);
    } = Vector3.One;

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The scale along the object's own axes as the world sees it; a skew from the ancestors is left out.</summary>
    public Vector3 WorldScale
    {
        get
        {
            var unrotated = LocalToWorld * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));
            return new Vector3(unrotated.M11, unrotated.M22, unrotated.M33);
        }
    }

    public Vector3 Right
    {
        get => TransformDirection(Vector3.UnitX);
        set => Rotation = Rotations.Between(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => TransformDirection(Vector3.UnitY);
        set => Rotation = Rotations.Between(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => TransformDirection(Vector3.UnitZ);
        set => Rotation = Rotations.Looking(value, Vector3.UnitY);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_stale)
            {
                var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
                local.Translation = LocalPosition;
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _stale = false;
            }

            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>From world to local space. Along an axis that is scaled to nothing the result is 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) =>
        UndoLocal((Parent?.InverseTransformPoint(point) ?? point) - LocalPosition);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    public Vector3 InverseTransformVector(Vector3 vector) => UndoLocal(Parent?.InverseTransformVector(vector) ?? vector);

    /// <summary>Turns the forward axis towards a point of the world, keeping the world's up.</summary>
    public void LookAt(Vector3 point)
    {
        if (point != Position)
            Forward = point - Position;
    }

    /// <summary>Turns by Euler angles about the object's own axes.</summary>
    public void Rotate(Vector3 angles) => LocalRotation *= Rotations.FromEuler(angles);

    /// <summary>Moves and turns about an axis through a point of the world.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Rotations.AboutAxis(axis, degrees);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    private protected void Change<T>(ref T stored, T value)
        where T : IEquatable<T>
    {
        if (stored.Equals(value))
            return;
        stored = value;
        Invalidate();
    }

    /// <summary>
    /// Drops what is cached here, and tells whether there was anything. If not, nothing is cached below either.
    /// </summary>
    private protected virtual bool DropCache()
    {
        bool hadCache = !_stale;
        _stale = true;
        return hadCache;
    }

    private void Invalidate()
    {
        if (!DropCache())
            return;
        foreach (var child in _children)
            child.Invalidate();
    }

    private Vector3 UndoLocal(Vector3 vector) =>
        Divide(Vector3.Transform(vector, Quaternion.Conjugate(LocalRotation)), LocalScale);

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
