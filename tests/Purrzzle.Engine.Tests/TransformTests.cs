/*
 * Checks how transforms turn local placement into world placement and back, how Euler angles
 * convert to rotations, and how reparenting and sibling order behave. Tests that create objects
 * open a TestWorld first, since parentless objects land in the roots of its active scene; the pure
 * angle tests need no world. Near and SameTurn compare with a tolerance, and the tween tests use
 * Near as well.
 */
using System.Numerics;
using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Tests;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: q and -q are the same turn.</summary>
    private static void SameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Moved, turned a quarter and doubled in size, so that a mistake in the order of scale, turn
    /// and shift shows up. A local point (x, y) lands at world (10 - 2y, 5 + 2x): (1, 0) becomes
    /// (10, 7).
    /// </summary>
    private static Transform Parent()
    {
        var parent = new GameObject("Parent").transform;
        parent.localPosition = new Vector3(10, 5, 0);
        parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.localScale = new Vector3(2, 2, 1);
        return parent;
    }

    [Fact]
    public void World_position_and_rotation_follow_the_parents_and_can_be_set()
    {
        using var t = new TestWorld();
        var parent = Parent();
        var child = new GameObject("Child", parent).transform;

        child.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(10, 7, 0), child.position);

        // The setter has to undo the parent: (6, 5) is 4 to the left of it, which the quarter turn
        // and the scale of 2 make local (0, 2).
        child.position = new Vector3(6, 5, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);

        child.localEulerAngles = new Vector3(0, 0, 30);
        Near(new Vector3(0, 0, 120), child.eulerAngles);
        // World 45 less the parent's 90 is -45, which reads back as 315: angles are reported from
        // 0 up to 360.
        child.eulerAngles = new Vector3(0, 0, 45);
        Near(new Vector3(0, 0, 315), child.localEulerAngles);
        Near(child.position, child.TransformPoint(Vector3.Zero));
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.TransformPoint(new Vector3(1, 0, 0))));
    }

    /// <summary>
    /// These triples must come back number for number, so x stays within 90 degrees of level (330
    /// and 275 count as -30 and -85). Beyond that another triple names the same turn, and at
    /// exactly 90 or 270 many do.
    /// </summary>
    public static TheoryData<Vector3> Angles => new()
    {
        new(0, 0, 0), new(0, 0, 90), new(0, 0, 359), new(30, 0, 0), new(0, 45, 0),
        new(10, 20, 30), new(330, 200, 15), new(80, 10, 300), new(275, 170, 5),
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip(Vector3 degrees)
    {
        var q = Transform.FromEuler(degrees);
        Near(degrees, Transform.ToEuler(q), 1e-2f);
        SameTurn(q, Transform.FromEuler(Transform.ToEuler(q)));
    }

    /// <summary>
    /// With x at 90 or 270, y and z turn about the same axis, so the numbers may come back
    /// different; only the resulting turn is compared.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(90, 0, 40)]
    [InlineData(270, 30, 60)]
    public void Euler_angles_at_the_pole_come_back_as_the_same_turn(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        SameTurn(q, Transform.FromEuler(Transform.ToEuler(q)));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // z 90 turns x into y, then x 90 turns y into z.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Transform.FromEuler(new Vector3(90, 0, 90))));
        // z 90 turns x into y, y 90 leaves y alone.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Transform.FromEuler(new Vector3(0, 90, 90))));
        // Positive z turns anticlockwise in a y-up view.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Transform.FromEuler(new Vector3(0, 0, 90))));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_otherwise()
    {
        using var t = new TestWorld();
        var parent = Parent();
        var item = new GameObject("Item").transform;
        item.localPosition = new Vector3(3, 4, 0);
        item.localEulerAngles = new Vector3(0, 0, 10);

        // By default the local values are recomputed to hold the world placement: under a parent
        // of scale 2 the item's own scale becomes 0.5.
        item.SetParent(parent);
        Near(new Vector3(3, 4, 0), item.position);
        Near(new Vector3(0, 0, 10), item.eulerAngles);
        Near(new Vector3(0.5f, 0.5f, 1), item.localScale);

        // A null parent makes the item a root of the active scene, again without moving it in the
        // world.
        item.SetParent(null);
        Near(new Vector3(3, 4, 0), item.position);
        Near(Vector3.One, item.localScale);
        Assert.Contains(item, t.World.Scenes.Active.Roots);

        // Here the local values are kept instead, so the item jumps: local (3, 4) lands at (10 -
        // 8, 5 + 6) = (2, 11).
        item.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(3, 4, 0), item.localPosition);
        Near(new Vector3(2, 11, 0), item.position);

        // The item is a child of the parent by now, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(item));
    }

    [Fact]
    public void Siblings_can_be_moved_first_last_or_to_an_index()
    {
        using var t = new TestWorld();
        var parent = new GameObject("Parent").transform;
        var a = new GameObject("A", parent).transform;
        var b = new GameObject("B", parent).transform;
        var c = new GameObject("C", parent).transform;
        string Order() => string.Concat(parent.Children.Select(x => x.gameObject.name));

        Assert.Equal("ABC", Order());
        c.SetAsFirstSibling();
        Assert.Equal("CAB", Order());
        c.SetAsLastSibling();
        Assert.Equal("ABC", Order());
        // The index is the place after the move: A leaves ABC and enters BC at 1, giving BAC.
        a.SetSiblingIndex(1);
        Assert.Equal("BAC", Order());
        Assert.Equal(1, a.GetSiblingIndex());
        // An index past the end means last.
        b.SetSiblingIndex(99);
        Assert.Equal("ACB", Order());

        // An object without a parent takes its index from the scene's roots, where Parent already
        // holds 0.
        var other = new GameObject("Other").transform;
        Assert.Equal(1, other.GetSiblingIndex());
        other.SetAsFirstSibling();
        Assert.Equal(0, other.GetSiblingIndex());
        Assert.Same(other, t.World.Scenes.Active.Roots[0]);
    }
}
