using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Tweening;

namespace Purrzzle.Game.Core;

/// <summary>A short sideways shake that says "not this": an item that does not work there, a locked thing.</summary>
public static class Jolts
{
    public const float Seconds = 0.35f;
    private static readonly Vector2 Strength = new(0.12f, 0f);

    /// <summary>Shakes the object and leaves it where it was; a jolt while one runs starts again from that place.</summary>
    public static void Jolt(this Transform t)
    {
        t.SettleJolt();
        var rest = t.gameObject.GetComponent<JoltRest>() ?? t.gameObject.AddComponent<JoltRest>();
        rest.At = t.localPosition;
        rest.Shaking = t.ShakePosition(Seconds, Strength, 14).OnComplete(() => rest.Shaking = null);
    }

    /// <summary>Ends a jolt at once, with the object back at rest (before it is picked up or moved).</summary>
    public static void SettleJolt(this Transform t)
    {
        if (t.gameObject.GetComponent<JoltRest>() is not { Shaking: { IsActive: true } } rest) return;
        rest.Shaking.Kill();
        rest.Shaking = null;
        t.localPosition = rest.At;
    }
}

/// <summary>Where a jolted object rests.</summary>
public sealed class JoltRest : Component
{
    public Vector3 At;
    public Tween Shaking;
}
