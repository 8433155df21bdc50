using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game;

namespace Purrzzle.Game.Tests.Frontend;

/// <summary>
/// Things stay where the player can reach them whole. On the popup cards of every scene, a button
/// laid out beside a card (its sibling, or below one) that reaches onto the card lies wholly on it,
/// never across its edge; buttons clear of the card (a close button in a top bar) and those covering
/// the whole screen (a backdrop that closes the card) are not on it. In the rooms, every tappable
/// thing lies on its wall.
/// </summary>
public sealed class LayoutTests
{
    [Fact]
    public void EveryButtonBesideACardLiesOnIt()
    {
        using var run = new GameRun();
        var failures = new List<string>();
        int cards = 0;
        foreach (var scene in GameSetup.SceneNames)
        {
            GameSetup.Begin(run.World, scene, scene == "Main" ? "1" : null);
            run.Step(2);
            foreach (var root in run.World.Scenes.AllRoots().ToArray())
                foreach (var image in root.gameObject.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    if (image.gameObject.name != "Card" || image.sprite == null || image.transform.parent is not { } holder) continue;
                    cards++;
                    var card = WorldRect(image.transform);
                    foreach (var button in holder.gameObject.GetComponentsInChildren<Button>(includeInactive: true))
                    {
                        var r = WorldRect(button.transform);
                        if (r.Width >= card.Width && r.Height >= card.Height) continue;
                        if (r.XMax <= card.X || r.X >= card.XMax || r.YMax <= card.Y || r.Y >= card.YMax) continue;
                        if (!Within(r, card))
                            failures.Add($"{scene}: {button.transform.Path} reaches outside {image.transform.Path}");
                    }
                }
        }
        Assert.True(cards >= 5, $"only {cards} cards were found");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    [Fact]
    public void EveryTappableThingInARoomLiesOnItsWall()
    {
        var failures = new List<string>();
        int tappable = 0;
        InEveryRoom((run, gm) =>
        {
            var panel = gm.RoomPanels.transform;
            for (int w = 0; w < panel.childCount; w++)
            {
                var wall = panel.GetChild(w);
                var on = WorldRect(wall);
                foreach (var button in wall.gameObject.GetComponentsInChildren<Button>(includeInactive: true))
                {
                    var r = WorldRect(button.transform);
                    tappable++;
                    if (!Within(r, on))
                        failures.Add($"{button.transform.Path}: {r.Width * Screen.CanvasUnitsPerWorldUnit:0} × {r.Height * Screen.CanvasUnitsPerWorldUnit:0} reaches off its wall");
                }
            }
        });
        Assert.True(tappable > 60, $"only {tappable} tappable things were found");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The wall-pan arrows lie over the room's edges; a tappable thing under one would turn the
    /// wall where the player meant to tap it. Each room is looked at as it opens and, where it pans, on
    /// the wall the arrow leads to.</summary>
    [Fact]
    public void NoTappableThingInARoomLiesUnderAWallPanArrow()
    {
        var failures = new List<string>();
        int arrows = 0;
        InEveryRoom((run, gm) =>
        {
            var panel = gm.RoomPanels.transform;
            for (int w = 0; w < Math.Min(2, panel.childCount); w++)
            {
                if (w == 1)
                {
                    if (!gm.RightBtn.activeInHierarchy) break;
                    gm.PushIdoBtn(1);
                    run.Step(90);
                }
                foreach (var arrow in new[] { gm.LeftBtn, gm.RightBtn })
                {
                    if (!arrow.activeInHierarchy) continue;
                    arrows++;
                    var under = WorldRect(arrow.transform);
                    // Every picture that takes presses for something that acts on them (the thing itself, or a part of it).
                    foreach (var part in panel.GetChild(w).gameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
                    {
                        if (!part.raycastTarget || Purrzzle.Game.Core.PointerCursor.TapTarget(part.gameObject) is not { } tapped) continue;
                        var r = WorldRect(part.transform);
                        // A popup's backdrop over the whole wall hides the arrows while it is open.
                        if (r.Width >= WorldRect(panel.GetChild(w)).Width) continue;
                        if (r.Overlaps(under) && r.Intersect(under) is { Width: > Slack, Height: > Slack })
                            failures.Add($"{part.transform.Path} (a tap on {tapped.name}) lies under {arrow.name}");
                    }
                }
            }
        });
        Assert.True(arrows > 10, $"only {arrows} arrows were seen");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The hold-Space tip shows when the player is stuck, looking for something to tap: it lies
    /// over nothing that takes taps, on any wall of any room, nor over the item slots.</summary>
    [Fact]
    public void TheHoldSpaceTipHidesNothingThatTakesTaps()
    {
        var failures = new List<string>();
        InEveryRoom((run, gm) =>
        {
            var tip = WorldRect(run.World.FindFirst<Purrzzle.Game.Core.SpaceTip>().Tip.transform);
            var panel = gm.RoomPanels.transform;
            var view = WorldRect(gm.transform);
            for (int w = 0; w < panel.childCount; w++)
            {
                // Each wall as it lies when in view.
                var offset = WorldRect(panel.GetChild(w)).X - view.X;
                foreach (var part in panel.GetChild(w).gameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
                {
                    if (!part.raycastTarget || Purrzzle.Game.Core.PointerCursor.TapTarget(part.gameObject) is not { } tapped) continue;
                    var r = WorldRect(part.transform);
                    r = new RectF(r.X - offset, r.Y, r.Width, r.Height).Intersect(view);
                    if (r.Width >= view.Width - Slack && r.Height >= view.Height - Slack) continue; // a backdrop over the whole room
                    if (r.Overlaps(tip) && r.Intersect(tip) is { Width: > Slack, Height: > Slack })
                        failures.Add($"{part.transform.Path} (a tap on {tapped.name})");
                }
            }
            foreach (var slot in gm.ItemListPos)
                if (WorldRect(slot.transform).Overlaps(tip)) failures.Add(slot.transform.Path);
        });
        Assert.True(failures.Count == 0, "under the tip: " + string.Join("\n", failures.Distinct()));
    }

    /// <summary>A card stretched out of its proportions draws its outline thin on two sides and thick on
    /// the others, its corners squashed: every panel is drawn at (nearly) its own shape.</summary>
    [Fact]
    public void EveryPanelIsDrawnAtItsOwnProportions()
    {
        using var run = new GameRun();
        var failures = new HashSet<string>();
        void Scan()
        {
            foreach (var root in run.World.Scenes.AllRoots().ToArray())
                foreach (var image in root.gameObject.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    if (image.sprite?.Path is not { } path || !path.StartsWith("UI/Panel", StringComparison.Ordinal)) continue;
                    var size = image.transform.Size;
                    float stretch = size.X / size.Y / (image.sprite.Width / image.sprite.Height);
                    if (MathF.Abs(stretch - 1) > 0.05f)
                        failures.Add($"{image.transform.Path}: {path} at {size.X:0} × {size.Y:0}, its own {image.sprite.Width:0} × {image.sprite.Height:0}");
                }
        }
        foreach (var scene in GameSetup.SceneNames)
        {
            GameSetup.Begin(run.World, scene, scene == "Main" ? "1" : null);
            run.Step(2);
            Scan();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private const float Slack = 2f / Screen.CanvasUnitsPerWorldUnit;

    /// <summary>Opens every room, each in a run of its own with all stages open, and looks at it as it opens.</summary>
    private static void InEveryRoom(Action<GameRun, Purrzzle.Game.Core.GameManager> look)
    {
        for (int stage = 1; stage <= Purrzzle.Game.Core.GameManager.StageOrder.Length; stage++)
        {
            using var run = new GameRun();
            run.Play($"set PLAYOKSTAGE 19\nstart Main {stage}");
            look(run, Purrzzle.Game.Core.GameManager.instance);
        }
    }

    /// <summary>Whether a rect lies inside another, with two canvas units of slack for outlines drawn to the edge.</summary>
    private static bool Within(RectF r, RectF on)
    {
        return r.X >= on.X - Slack && r.XMax <= on.XMax + Slack && r.Y >= on.Y - Slack && r.YMax <= on.YMax + Slack;
    }

    /// <summary>The rect an object covers, in world units.</summary>
    private static RectF WorldRect(Transform t)
    {
        var local = t.LocalRect;
        var m = t.LocalToWorld;
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
