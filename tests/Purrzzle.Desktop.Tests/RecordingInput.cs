/*
 * Turns each input call into a line of text, kept in call order, so that tests can compare whole
 * sequences; coordinates are rounded to whole units, as in "down 538 0".
 */
using System.Numerics;
using Purrzzle.Engine.Input;
using EKey = Purrzzle.Engine.Input.Key;

namespace Purrzzle.Desktop.Tests;

/// <summary>Writes down what reaches the engine, one line an event.</summary>
internal sealed class RecordingInput : IInputSink
{
    public readonly List<string> Events = new();
    public void PointerDown(Vector2 c) => Events.Add($"down {c.X:0} {c.Y:0}");
    public void PointerMove(Vector2 c) => Events.Add($"move {c.X:0} {c.Y:0}");
    public void PointerUp(Vector2 c) => Events.Add($"up {c.X:0} {c.Y:0}");
    public void KeyDown(EKey k) => Events.Add($"key {k}");
    public void KeyUp(EKey k) => Events.Add($"key-up {k}");
}
