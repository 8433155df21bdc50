// Temporary surface of the runtime so the desktop shell can build against it; replaced by the real World.
using System.Numerics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Engine.Core;

public sealed class WorldOptions
{
    /// <summary>Folder holding assets/ content (Resources, Fonts, Sounds, Text).</summary>
    public string AssetsDir { get; set; }
    /// <summary>Folder for the settings store, logs and written pictures.</summary>
    public string DataDir { get; set; }
    public bool Headless { get; set; } = true;
}

public sealed partial class World
{
    public static World Current { get; private set; }
    public World(WorldOptions options) { Options = options; Current = this; }
    public WorldOptions Options { get; }
    public Screen Screen { get; } = new();
    public InputSystem Input { get; } = new();
    public IAudioOutput AudioOutput { get; set; } = new SilentAudioOutput();
    public ISpriteRasterizer Rasterizer { get; set; }
    public ITextMeasurer TextMeasurer { get; set; }
    public bool QuitRequested { get; set; }
    public void Step(float dt) { }
    public void Render(DrawList list) { list.Clear(); }
    public void RenderOverlay(List<OverlayCommand> list) { list.Clear(); }
    public void SetFocus(bool focused) { }
    public void LoadScene(string name) { }
}

public sealed class InputSystem
{
    public void PointerDown(Vector2 canvas) { }
    public void PointerMove(Vector2 canvas) { }
    public void PointerUp(Vector2 canvas) { }
    public void KeyDown(Key key) { }
    public void KeyUp(Key key) { }
}
