using System.Numerics;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, plus the rect every UI object has
/// (size and pivot, in local units). Children are ordered: later siblings draw over earlier ones.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Rect size in local units (canvas units below the canvas root).</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Pivot inside the rect, 0..1 from the lower-left; the local origin sits there.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rect in local space, lower-left corner first.</summary>
    public RectF LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion localRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => ToEuler(_localRotation);
        set => localRotation = FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
        Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;

    public Vector3 position
    {
        get => LocalToWorld.Translation;
        set => _localPosition = parent == null ? value : Vector3.Transform(value, Inverse(parent.LocalToWorld));
    }

    public Quaternion rotation
    {
        get => parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, parent.rotation);
        set => localRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    /// <summary>World scale ignoring skew, good enough for keeping the size when re-parenting.</summary>
    public Vector3 lossyScale => parent == null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, Inverse(LocalToWorld));

    /// <summary>Moves under a new parent; by default the object keeps where it is in the world.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");

        Vector3 pos = position, scale = lossyScale;
        Quaternion rot = rotation;

        if (parent != null) parent.children.Remove(this);
        else gameObject.World.Scenes.RemoveRoot(gameObject);

        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else gameObject.World.Scenes.AddRoot(gameObject);

        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        gameObject.World.Lifecycle.Sync(gameObject);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.World.Scenes.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? gameObject.World.Scenes.RootList(gameObject);
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Walks a path of child names ("A/B/C") below this object; inactive objects are found too.</summary>
    public Transform Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Walked in place rather than split: animators look their tracks' paths up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part.Length > 0)
            {
                Transform next = null;
                foreach (var c in current.children)
                    if (part.SequenceEqual(c.gameObject.name) && !c.IsDestroyed) { next = c; break; }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public string Path => parent == null ? gameObject.name : parent.Path + "/" + gameObject.name;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else gameObject.World.Scenes.RemoveRoot(gameObject);
        parent = null;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    private const float Deg = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg) is var z &&
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg) is var x &&
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg) is var y
            ? Quaternion.Concatenate(Quaternion.Concatenate(z, x), y)
            : Quaternion.Identity;

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of FromEuler (z, then x, then y), angles in 0..360.
        var m = Matrix4x4.CreateFromQuaternion(q);
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x / Deg), Wrap(y / Deg), Wrap(z / Deg));
    }

    private static float Wrap(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        return MathF.Abs(d - 360f) < 1e-3f || MathF.Abs(d) < 1e-3f ? 0 : d;
    }
}
