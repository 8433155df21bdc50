/*
 * Flattens the scene tree into the draw commands of one frame. SceneRenderer.Render clears the
 * caller's list and hands an Emitter to SceneWalker.Walk, which recurses through Visit and calls
 * back for graphics and clip changes. Transform, clip, alpha and raycast blocking pass down as
 * arguments, so a change made in one branch doesn't reach its siblings. The order of callbacks is
 * the drawing order, and each PushClip is closed by a PopClip once the masked children are done.
 */
using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;

namespace Purrzzle.Engine.Rendering;

/// <summary>
/// Walks the active objects in drawing order (hierarchy order, depth first, scene before persistent
/// objects), tracking each one's transform in canvas units, its mask clip and its group alpha.
/// Drawing and hit testing both walk this way, so what is seen is what is hit.
/// </summary>
internal static class SceneWalker
{
    public interface IVisitor
    {
        void Graphic(Graphic g, in Matrix3x2 canvasTransform, RectF rect, RectF? clip, float alpha, bool blocksRaycasts);
        void PushClip(RectF clip);
        void PopClip();
    }

    /// <summary>
    /// Root matrix for both walks: a root at world x = 2.5 lands at canvas x = 480.
    /// </summary>
    private static readonly Matrix4x4 WorldToCanvas = Matrix4x4.CreateScale(Platform.Screen.CanvasUnitsPerWorldUnit);

    public static void Walk<TVisitor>(World world, ref TVisitor visitor) where TVisitor : IVisitor
    {
        var scene = world.Scenes.Active.roots;
        for (int i = 0; i < scene.Count; i++) Visit(scene[i], WorldToCanvas, null, 1f, true, ref visitor);
        var persistent = world.Scenes.Persistent;
        for (int i = 0; i < persistent.Count; i++) Visit(persistent[i], WorldToCanvas, null, 1f, true, ref visitor);
    }

    /// <summary>
    /// An inactive or destroyed object returns before its children, hiding its whole subtree.
    /// </summary>
    private static void Visit<TVisitor>(Transform t, in Matrix4x4 parent, RectF? clip, float alpha, bool blocks, ref TVisitor visitor)
        where TVisitor : IVisitor
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        // Row-vector order: the local transform applies first, then the parent's. Swapping the
        // factors would misplace rotated or scaled children.
        var m = t.LocalMatrix * parent;
        var m2 = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

        Graphic graphic = null;
        bool masks = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Only the first enabled, live Graphic counts; later ones on the same object are
                // passed over.
                case Graphic g when graphic == null && g.enabled && !g.IsDestroyed: graphic = g; break;
                case CanvasGroup cg when cg.enabled:
                    // Groups multiply: 0.5 inside 0.5 gives 0.25. The loop ends before the graphic
                    // is emitted, so a group also fades its own object.
                    alpha *= cg.alpha;
                    blocks &= cg.blocksRaycasts;
                    break;
                case Mask mk when mk.enabled: masks = true; break;
            }
        }

        var rect = t.LocalRect;
        if (graphic != null) visitor.Graphic(graphic, m2, rect, clip, alpha, blocks);

        if (masks)
        {
            var box = Bounds(m2, rect);
            // Narrowed after the object's own graphic went out, so a mask clips only its
            // descendants. The pushed rect already includes the outer clips.
            clip = clip.HasValue ? clip.Value.Intersect(box) : box;
            visitor.PushClip(clip.Value);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], m, clip, alpha, blocks, ref visitor);
        if (masks) visitor.PopClip();
    }

    /// <summary>Axis-aligned bounds of a local rect after a transform.</summary>
    public static RectF Bounds(in Matrix3x2 m, RectF r)
    {
        // All four corners are needed because rotation can make any of them the extreme: a 100 ×
        // 40 rect turned a quarter spans 40 × 100.
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>Turns the scene into this frame's draw list.</summary>
public sealed class SceneRenderer
{
    private readonly World _world;
    internal SceneRenderer(World world) => _world = world;

    private struct Emitter : SceneWalker.IVisitor
    {
        public DrawList List;
        /// <summary>
        /// The clip argument can be ignored here, since the PushClip and PopClip commands around it
        /// carry the clipping.
        /// </summary>
        public void Graphic(Graphic g, in Matrix3x2 m, RectF rect, RectF? clip, float alpha, bool blocks) => g.Emit(List, m, rect, alpha);
        public void PushClip(RectF clip) => List.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = clip });
        public void PopClip() => List.Add(new DrawCommand { Kind = DrawKind.PopClip });
    }

    public void Render(DrawList list)
    {
        list.Clear();
        var e = new Emitter { List = list };
        SceneWalker.Walk(_world, ref e);
    }
}
