using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Purrzzle.Desktop.Audio;
using Purrzzle.Desktop.Hosting;
using Purrzzle.Desktop.Input;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Desktop.Text;
using World = Purrzzle.Engine.Core.World;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Purrzzle.Engine.Rendering;
using Num = System.Numerics;

namespace Purrzzle.Desktop;

/// <summary>
/// The desktop window around a <see cref="World"/>: a portrait window (540 × 960 by default) that can be
/// resized (the canvas stays 9:16, letterboxed) and made borderless-fullscreen (F11, Alt+Enter); mouse and
/// touch as the pointer, converted once to canvas units; keys to the engine; focus to pause; a frame step
/// with the real frame time (at most 0.1 s); drawing through <see cref="FrameRenderer"/>.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game, Purrzzle.Game.Platform.IHostWindow
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const float MaxFrameTime = 0.1f;
    /// <summary>Game time a --screenshot run steps before it takes the picture.</summary>
    public const float ScreenshotSettleSeconds = 1.5f;

    private readonly GraphicsDeviceManager _graphics;
    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly string _dataDir;
    private readonly SvgRasterizer _svg;
    private readonly TextLayoutEngine _text;
    private readonly bool _rememberWindow;
    private readonly DrawList _drawList = new();
    private readonly List<OverlayCommand> _overlay = new();
    private readonly InputReader _input;
    private readonly PadReader _pad;
    private readonly HashSet<Purrzzle.Engine.Input.PadButton> _padButtons = new();
    private SdlEventWatch _eventWatch;
    private bool _polledMouseDown;
    private readonly Queue<(string path, Action<bool> done)> _screenshots = new();
    private readonly Stopwatch _frameClock = new();
    private FrameRenderer _renderer;
    private IPlayDriver _playDriver;
    private WindowSettings _startSettings;
    private DesktopRect? _startPlace;
    private Point? _heldPlace;
    private readonly Stopwatch _placeClock = new();
    private int _placeChecks;
    private (int w, int h, Point pos) _windowedBeforeFullscreen;
    private bool _resizing;
    private bool _screenshotDone;
    private volatile bool _exitRequested;
    private readonly Stopwatch _work = new();
    private readonly FrameLog _frameLog = FrameLog.FromEnvironment();
    private long _frames;
    private double _updateSeconds, _drawSeconds, _worstFrame, _firstDraw;

    /// <summary>Work handed to the world's RunLater before the first frame was presented; started at the first update after it.</summary>
    private List<Action> _laterWork = new();

    /// <summary>Replaces the world's drawing (used by the renderer self-test).</summary>
    public Action<DrawList, List<OverlayCommand>> FrameSource { get; set; }
    /// <summary>Builds the play driver once the window exists (for --play --window).</summary>
    public Func<PlayContext, IPlayDriver> PlayDriverFactory { get; set; }
    public int ExitCode { get; private set; }
    public IAudioOutputOwner Audio { get; }

    public DesktopGame(World world, DesktopOptions options, string dataDir, SvgRasterizer svg, TextLayoutEngine text)
    {
        _world = world;
        _options = options;
        _dataDir = dataDir;
        _svg = svg;
        _text = text;
        // A screenshot or a watched play wants a known size; only an ordinary run remembers the window.
        _rememberWindow = options.Screenshot == null && options.Play == null && !options.SelfTestRender && options.Width == null;

        int width = options.Width ?? DefaultWidth, height = options.Height ?? DefaultHeight;
        if (_rememberWindow)
        {
            _startSettings = WindowSettings.Load(dataDir);
            _startPlace = StartPlace(_startSettings);
            if (_startPlace is { } place) (width, height) = (place.Width, place.Height);
        }

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            IsFullScreen = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Purrzzle";
        _world.Screen.SetWindowSize(width, height);
        _input = new InputReader(_world.Input, _world.Screen) { FullscreenRequested = ToggleFullscreen };
        _pad = new PadReader(_world.Input, _input, _world.Screen);

        Audio = new AudioOutputOwner(SdlAudioOutput.CreateOrSilent());
        _world.AudioOutput = Audio.Output;
        _world.Rasterizer = svg;
        _world.TextMeasurer = text;
        _world.RunLater = work =>
        {
            if (_laterWork != null) _laterWork.Add(work);
            else Task.Run(work);
        };
        // A later launch finds its sprites drawn already (the cache is keyed by each SVG's content and size).
        svg.Cache ??= new RasterCache(Path.Combine(dataDir, "cache", "sprites"));
    }

    protected override void Initialize()
    {
        base.Initialize();
        _world.Scenes.Loaded += _ => _renderer?.SceneLoaded();
        WindowIcon.Apply(Window.Handle, _world.Options.AssetsDir);
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => _world.SetFocus(true);
        Deactivated += (_, _) => { _input.FocusLost(); _world.SetFocus(false); };
        Window.KeyDown += (_, e) => _input.Key(true, e.Key);
        Window.KeyUp += (_, e) => _input.Key(false, e.Key);
        _eventWatch = new SdlEventWatch(_input);
        Exiting += (_, _) => SaveWindow();
        if (_options.Debug) Exiting += (_, _) => LogStats();
        if (_frameLog != null) Exiting += (_, _) => _frameLog.Write(GraphicsDevice.Adapter.Description);

        if (_startPlace is { } place) PlaceWindow(new Point(place.X, place.Y));
        if (_startSettings?.Fullscreen == true) ToggleFullscreen();

        if (PlayDriverFactory != null)
        {
            _playDriver = PlayDriverFactory(new PlayContext
            {
                World = _world,
                Options = _options,
                ScriptPath = _options.Play,
                Windowed = true,
                Screenshot = path => { RequestScreenshot(path, null); return true; },
            });
        }
    }

    private Thread _starting;
    private Exception _startFault;

    /// <summary>
    /// Runs the game's start (its services, settings and first scene) on a thread of its own while MonoGame makes
    /// the window's graphics device, which takes this thread a good part of start-up; an ordinary launch steps
    /// into its first scene there too and rasterises that frame's sprites. Until the start is joined, once the
    /// renderer exists and before anything else of the world is touched, this thread leaves the world alone.
    /// </summary>
    public void StartInBackground(Action start)
    {
        // A play or a screenshot keeps its frames exactly as headless runs make them.
        bool ahead = _options.Play == null && _options.Screenshot == null && FrameSource == null;
        _starting = new Thread(() =>
        {
            _world.MakeCurrent();
            try
            {
                start();
                if (!ahead) return;
                _world.Step(0);
                BuildFrame();
                _firstPictures = FrameRenderer.RasterizeAhead(_world.Screen, _drawList, _svg);
            }
            catch (Exception e) { _startFault = e; }
        }) { IsBackground = true, Name = "Game start" };
        _starting.Start();
    }

    private List<((string file, int w, int h) key, SkiaSharp.SKBitmap bitmap)> _firstPictures;

    private void FinishStart()
    {
        if (_starting == null) return;
        _starting.Join();
        _starting = null;
        if (_startFault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_startFault).Throw();
        if (_firstPictures != null) _renderer.Adopt(_firstPictures);
        _firstPictures = null;
    }

    protected override void LoadContent()
    {
        _renderer = new FrameRenderer(GraphicsDevice, _svg, _text);
        FinishStart();
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _renderer = null;
    }

    protected override void Update(GameTime gameTime)
    {
        LimitFrameRate();
        float dt = Math.Clamp((float)gameTime.ElapsedGameTime.TotalSeconds, 0f, MaxFrameTime);
        SyncScreen();
        if (_frames > 0 && _laterWork != null)
        {
            // The first frame is on screen: what could wait starts now, off this thread.
            var queued = _laterWork;
            _laterWork = null;
            foreach (var work in queued) Task.Run(work);
        }

        if (_options.Screenshot != null)
        {
            // Settle the scene in fixed steps, then the next Draw takes the picture.
            if (!_screenshotDone)
            {
                for (float t = 0; t < ScreenshotSettleSeconds - 1e-4f; t += 1f / 60) _world.Step(1f / 60);
                _screenshotDone = true;
                RequestScreenshot(_options.Screenshot, ok => { ExitCode = ok ? 0 : 1; Exit(); });
            }
            base.Update(gameTime);
            return;
        }

        if (_exitRequested) { Exit(); return; }
        KeepPlace();
        _frameLog?.BeginFrame();
        _work.Restart();
        if (!_eventWatch.Active) PollMouse();
        ReadPad(dt);
        _input.Flush();

        // A watched play replays exactly as it does headless: fixed 1/60 s frames, paced at 60 a second.
        if (_playDriver != null) dt = HeadlessHost.FrameTime;
        if (_playDriver != null && !_playDriver.Tick(dt))
        {
            ExitCode = _playDriver.ExitCode;
            _playDriver = null;
            Exit();
            return;
        }
        _world.Step(dt);
        ShowCursor();
        _updateSeconds += _work.Elapsed.TotalSeconds;
        // A watched play ends through its driver, which fails a quit its script did not expect.
        if (_world.QuitRequested && _playDriver == null) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        SyncScreen();
        var drawStart = _work.Elapsed.TotalSeconds;
        BuildFrame();
        _renderer.Draw(_world.Screen, _drawList, _overlay);
        _frameLog?.EndFrame(_world.Scenes.Active.name, (_playDriver as ScriptPlayDriver)?.Line ?? 0, _renderer.LastDrawCalls);
        double frame = _work.Elapsed.TotalSeconds;
        _drawSeconds += frame - drawStart;
        if (_frames == 0) _firstDraw = frame - drawStart;
        if (_frames++ > 10) _worstFrame = Math.Max(_worstFrame, frame);
        while (_screenshots.Count > 0)
        {
            var (path, done) = _screenshots.Dequeue();
            bool ok = SaveScreenshot(path, _options.Width ?? _world.Screen.Width, _options.Height ?? _world.Screen.Height);
            done?.Invoke(ok);
        }
        base.Draw(gameTime);
    }

    private Purrzzle.Engine.Platform.SystemLanguage? _hintedLanguage;

    private void BuildFrame()
    {
        // Han characters take the device language's CJK face (the engine may change the language at run time).
        // Named only when it changes: ToString boxes the value every frame.
        var language = _world.Device.SystemLanguage;
        if (language != _hintedLanguage)
        {
            _hintedLanguage = language;
            _text.LanguageHint = language.ToString();
        }
        _drawList.Clear();
        _overlay.Clear();
        if (FrameSource != null) FrameSource(_drawList, _overlay);
        else
        {
            _world.Render(_drawList);
            _world.RenderOverlay(_overlay);
        }
    }

    /// <summary>Asks the window to close at the next frame, as its close button does (safe from any thread).</summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Asks for the next drawn frame to be saved as PNG.</summary>
    public void RequestScreenshot(string path, Action<bool> done) => _screenshots.Enqueue((path, done));

    /// <summary>Renders the current frame into an off-screen target of this size and saves it as PNG.</summary>
    public bool SaveScreenshot(string path, int width, int height)
    {
        var screen = _world.Screen;
        int oldW = screen.Width, oldH = screen.Height;
        try
        {
            screen.SetWindowSize(width, height);
            BuildFrame();
            using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            _renderer.Draw(screen, _drawList, _overlay);
            GraphicsDevice.SetRenderTarget(null);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = File.Create(path)) target.SaveAsPng(stream, width, height);
            DesktopLog.Info($"screenshot {width}x{height} saved to {path}");
            return true;
        }
        catch (Exception e)
        {
            DesktopLog.Error($"cannot save screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            GraphicsDevice.SetRenderTarget(null);
            screen.SetWindowSize(oldW, oldH);
        }
    }

    private void SyncScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _world.Screen.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void OnClientSizeChanged(object sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        SyncScreen();
    }

    public bool IsFullscreen => _graphics.IsFullScreen;

    /// <summary>The settings panel's switch: the same borderless fullscreen as F11.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) ToggleFullscreen();
    }

    /// <summary>Borderless fullscreen on the current display, and back to the window it came from.</summary>
    public void ToggleFullscreen()
    {
        _resizing = true;
        try
        {
            if (!_graphics.IsFullScreen)
            {
                _windowedBeforeFullscreen = (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight, Window.Position);
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.HardwareModeSwitch = false;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
            }
            else
            {
                var (w, h, pos) = _windowedBeforeFullscreen;
                if (w <= 0) (w, h) = (DefaultWidth, DefaultHeight);
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = w;
                _graphics.PreferredBackBufferHeight = h;
                _graphics.ApplyChanges();
                PlaceWindow(pos); // a window that opened fullscreen is framed only now
            }
        }
        finally { _resizing = false; }
        SyncScreen();
    }

    private Purrzzle.Engine.Input.CursorShape _cursorShown;

    /// <summary>The hand over what the game says takes a tap, the arrow elsewhere.</summary>
    private void ShowCursor()
    {
        var shape = _world.Input.Cursor;
        if (shape == _cursorShown) return;
        _cursorShown = shape;
        Mouse.SetCursor(shape == Purrzzle.Engine.Input.CursorShape.Hand ? MouseCursor.Hand : MouseCursor.Arrow);
    }

    private void ReadPad(float dt)
    {
        _pad.Update(IsActive ? PadSnapshot.ReadFirst(_padButtons) : PadSnapshot.None, dt);
        if (_pad.PointerMoved is { } p) Mouse.SetPosition((int)p.X, (int)p.Y);
    }

    /// <summary>Without SDL's events (no library found) the mouse is read as a state once a frame.</summary>
    private void PollMouse()
    {
        var m = Mouse.GetState();
        bool down = m.LeftButton == ButtonState.Pressed;
        _input.MouseMoved(m.X, m.Y);
        if (down != _polledMouseDown) _input.MouseButton(down, m.X, m.Y);
        _polledMouseDown = down;
    }

    private void LimitFrameRate()
    {
        // Without a working vertical sync (a virtual display) the loop would spin: keep it near 120 frames a second.
        double minFrame = _playDriver != null ? HeadlessHost.FrameTime : 1.0 / 120;
        if (_frameLog != null) minFrame = 0; // the benchmark measures the work, not the pace
        if (_frameClock.IsRunning)
        {
            double left = minFrame - _frameClock.Elapsed.TotalSeconds;
            if (left > 0.0015) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        }
        _frameClock.Restart();
    }

    /// <summary>Puts the window's inside at a place and holds it there while the window manager frames it.</summary>
    private void PlaceWindow(Point at)
    {
        Window.Position = at;
        _heldPlace = at;
        _placeChecks = 0;
        _placeClock.Restart();
    }

    /// <summary>
    /// Placed before the window manager has framed it, a window may get its frame, not its inside, where
    /// it was asked to go, and would open lower on every run by its title bar. Once the frame is on (the
    /// window has moved by itself), asking again puts the inside where it belongs.
    /// </summary>
    private void KeepPlace()
    {
        if (!_placeClock.IsRunning || _placeClock.Elapsed.TotalSeconds < 0.3 * (_placeChecks + 1)) return;
        if (++_placeChecks >= 5 || _graphics.IsFullScreen || _heldPlace is not { } place) { _placeClock.Reset(); return; }
        // Once only: after a move the system reports the asked position until the window manager has answered.
        var off = Window.Position - place;
        if (off == Point.Zero) return;
        _placeClock.Reset();
        if (Math.Abs(off.X) <= 100 && Math.Abs(off.Y) <= 100) Window.Position = place;
    }

    /// <summary>Where this run's window opens: the remembered place, or a first window that fits the display.</summary>
    private DesktopRect? StartPlace(WindowSettings saved)
    {
        var displays = Displays.Usable();
        if (displays.Count == 0) return null;
        var display = displays[Displays.IndexOf(Window.Handle, displays.Count)];
        if (saved == null) return WindowPlacement.First(display);
        var rect = saved is { X: int x, Y: int y }
            ? new DesktopRect(x, y, saved.Width, saved.Height)
            : WindowPlacement.Centre(saved.Width, saved.Height, display);
        return WindowPlacement.Restore(rect, displays);
    }

    /// <summary>Frame costs of this run (--debug): CPU time of update and draw per frame, not counting the wait for the display.</summary>
    private void LogStats()
    {
        if (_frames == 0 || _renderer == null) return;
        DesktopLog.Info($"{_frames} frames: update {1000 * _updateSeconds / _frames:0.00} ms, draw {1000 * _drawSeconds / _frames:0.00} ms a frame (first draw {1000 * _firstDraw:0.0} ms, worst later frame {1000 * _worstFrame:0.0} ms), " +
                        $"{_renderer.LastDrawCalls} draw calls, {_renderer.SpriteTextureCount} sprite and {_renderer.TextTextureCount} text pictures on {_renderer.AtlasPages} atlas pages, {_renderer.Rasterizations} sprite rasterisations ({1000 * _renderer.SpriteSeconds:0} ms), text pictures {1000 * _renderer.TextSeconds:0} ms");
    }

    private void SaveWindow()
    {
        if (!_rememberWindow) return;
        var s = new WindowSettings { Fullscreen = _graphics.IsFullScreen };
        if (_graphics.IsFullScreen)
        {
            var (w, h, pos) = _windowedBeforeFullscreen;
            s.Width = w > 0 ? w : DefaultWidth;
            s.Height = h > 0 ? h : DefaultHeight;
            s.X = pos.X; s.Y = pos.Y;
        }
        else
        {
            s.Width = _graphics.PreferredBackBufferWidth;
            s.Height = _graphics.PreferredBackBufferHeight;
            s.X = Window.Position.X; s.Y = Window.Position.Y;
        }
        s.Save(_dataDir);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A window that failed before its first frame may still be starting the game.
            _starting?.Join();
            _eventWatch?.Dispose();
            Audio.Dispose();
        }
        base.Dispose(disposing);
    }
}

/// <summary>The audio output the window created, disposed with it.</summary>
public interface IAudioOutputOwner : IDisposable
{
    Purrzzle.Engine.Audio.IAudioOutput Output { get; }
}

internal sealed class AudioOutputOwner : IAudioOutputOwner
{
    public AudioOutputOwner(Purrzzle.Engine.Audio.IAudioOutput output) { Output = output; }
    public Purrzzle.Engine.Audio.IAudioOutput Output { get; }
    public void Dispose() => (Output as IDisposable)?.Dispose();
}
