using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.Physics;

/// <summary>A trigger area. Its box is the object's rect unless a size is given (local units).</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;
    internal abstract RectF WorldBounds();
}

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Box size in local units; zero means "the object's rect".</summary>
    public Vector2 size;

    internal override RectF WorldBounds()
    {
        var s = size == Vector2.Zero ? transform.Size : size;
        var local = transform.LocalRect;
        var box = size == Vector2.Zero ? local : new RectF(local.Center.X - s.X / 2, local.Center.Y - s.Y / 2, s.X, s.Y);
        box = new RectF(box.X + offset.X, box.Y + offset.Y, box.Width, box.Height);
        var m = transform.LocalToWorld;
        return SceneWalker.Bounds(new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42), box);
    }
}

/// <summary>Each step, every pair of overlapping enabled colliders on active objects reports a stay
/// contact to the behaviours of both objects.</summary>
public sealed class Physics2D
{
    private readonly World _world;
    // Kept between steps so that a step allocates nothing.
    private readonly List<(Collider2D c, RectF box)> _boxes = new();
    private readonly List<(Collider2D, Collider2D)> _pairs = new();
    private readonly List<Component> _components = new();
    internal Physics2D(World world) => _world = world;

    internal void Step()
    {
        _boxes.Clear();
        foreach (var b in _world.Lifecycle.Live)
            if (b is Collider2D c) _boxes.Add((c, c.WorldBounds()));
        if (_boxes.Count < 2) return;
        var pairs = _pairs;
        pairs.Clear();
        for (int i = 0; i < _boxes.Count; i++)
        for (int j = i + 1; j < _boxes.Count; j++)
            if (_boxes[i].c.gameObject != _boxes[j].c.gameObject && _boxes[i].box.Overlaps(_boxes[j].box))
                pairs.Add((_boxes[i].c, _boxes[j].c));
        foreach (var (a, b) in pairs)
        {
            Report(a, b);
            Report(b, a);
        }
    }

    private void Report(Collider2D self, Collider2D other)
    {
        if (!self.isOn || !other.isOn) return;
        // A copy: a contact may add or remove components.
        _components.Clear();
        _components.AddRange(self.gameObject.components);
        foreach (var c in _components)
            if (c is Behaviour { isOn: true, HasTrigger: true } b)
                Lifecycle.Safe(b, other, static (x, o) => x.OnTriggerStay2D(o), "OnTriggerStay2D");
    }
}
