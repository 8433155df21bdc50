using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>
/// The screens move a few things up or down on tablets and notched phones, offsets meant for a canvas
/// that takes the device's shape. The desktop canvas keeps its own shape whatever the device, so an
/// offset moves a thing only as far as it stays within its band of the canvas: on the screen, and off
/// whatever the screen lays out next to it.
/// </summary>
public static class DeviceShift
{
    public const float CanvasTop = Screen.CanvasHeight / 2, CanvasBottom = -Screen.CanvasHeight / 2;

    /// <summary>Moves by up to <paramref name="dy"/> canvas units, keeping the thing between the two heights.</summary>
    public static void MoveY(GameObject go, float dy, float bottom = CanvasBottom, float top = CanvasTop)
    {
        var r = EventSystem.CanvasBounds(go);
        dy = Math.Clamp(dy, MathF.Min(0, bottom - r.Y), MathF.Max(0, top - r.YMax));
        var p = go.transform.localPosition;
        go.transform.localPosition = p with { Y = p.Y + dy };
    }

    /// <summary>A top bar moves within the canvas, never down from where its screen laid it, onto what lies below.</summary>
    public static void MoveTopBar(GameObject bar, float dy) => MoveY(bar, dy, bottom: EventSystem.CanvasBounds(bar).Y);
}
