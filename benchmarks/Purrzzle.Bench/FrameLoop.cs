using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;
using Purrzzle.Game;
using Num = System.Numerics;
using Screen = Purrzzle.Engine.Platform.Screen;
using World = Purrzzle.Engine.Core.World;
using XColor = Microsoft.Xna.Framework.Color;
using XGameTime = Microsoft.Xna.Framework.GameTime;

namespace Purrzzle.Bench;

/// <summary>What one sprite of the benchmark scene does; the engine scene and the plain loop both follow it.</summary>
internal readonly record struct SpritePlan(int Texture, Num.Vector2 Home, Num.Vector2 Size, bool Moves, float DegreesPerSecond, float Travel, float Duration);

/// <summary>
/// 500 sprites in a grid over the canvas, 200 of which turn every frame and slide left and right with a MoveX tween
/// restarted from its OnComplete. Canvas units (1080 × 1920, origin at the centre, y up). Mixed: neighbours never
/// share a texture, so every sprite is a draw call of its own; grouped: runs of sprites share one.
/// </summary>
internal static class BenchScene
{
    public const int SpriteCount = 500, MovingCount = 200;
    private const float MaxSide = 110f;

    public static Num.Vector2 SizeOf(Sprite s)
    {
        float k = MaxSide / MathF.Max(s.Width, s.Height);
        return new Num.Vector2(MathF.Max(8, s.Width * k), MathF.Max(8, s.Height * k));
    }

    public static List<SpritePlan> Layout(IReadOnlyList<Sprite> sprites, bool grouped)
    {
        const int cols = 20, rows = SpriteCount / cols;
        float cellW = Screen.CanvasWidth / cols, cellH = Screen.CanvasHeight / rows;
        var list = new List<SpritePlan>(SpriteCount);
        for (int i = 0; i < SpriteCount; i++)
        {
            int tex = grouped ? i * sprites.Count / SpriteCount : i % sprites.Count;
            var home = new Num.Vector2(-Screen.CanvasWidth / 2 + cellW * (i % cols + 0.5f), Screen.CanvasHeight / 2 - cellH * (i / cols + 0.5f));
            bool moves = i % 5 < 2; // 200 of 500, spread over the grid
            list.Add(new SpritePlan(tex, home, SizeOf(sprites[tex]), moves, 60f + 30f * (i % 7), 40f + 4 * (i % 5), 0.6f + 0.1f * (i % 9)));
        }
        return list;
    }
}

/// <summary>Turns its object every frame and keeps a MoveX tween going, restarted when it completes.</summary>
internal sealed class SpinAndSlide : Behaviour
{
    public float DegreesPerSecond, Travel, Duration;
    private float _angle, _homeX;
    private bool _right;
    private Action _next;

    /// <summary>Restarts and the bytes they allocated while <see cref="Counting"/> (the frame loop's own share is the rest).</summary>
    public static bool Counting;
    public static long Restarts, RestartBytes;

    protected override void Start()
    {
        _homeX = transform.position.X;
        _next = Slide; // one delegate for all restarts, so the game code itself adds nothing per restart
        Slide();
    }

    protected override void Update()
    {
        _angle += DegreesPerSecond * gameObject.World.Time.deltaTime;
        transform.localRotation = Num.Quaternion.CreateFromAxisAngle(Num.Vector3.UnitZ, _angle * MathF.PI / 180f);
    }

    private void Slide()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _right = !_right;
        float travel = Travel / Screen.CanvasUnitsPerWorldUnit;
        transform.MoveX(_homeX + (_right ? travel : -travel), Duration).SetEase(Ease.InOutSine).OnComplete(_next);
        if (!Counting) return;
        Restarts++;
        RestartBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/// <summary>Per-frame figures of one loop in one scene.</summary>
internal sealed class LoopFigures
{
    public readonly List<double> Total = new(), Step = new(), Render = new(), Submit = new(), Interval = new();
    public long Bytes, StepBytes, RenderBytes, SubmitBytes, Frames, TweenBytes, TweenRestarts;
    public int DrawCalls;
}

internal sealed class Scenario
{
    public string Name;
    public World World;
    public readonly DrawList List = new();
    public readonly List<OverlayCommand> Overlay = new();
    public List<SpritePlan> Plans;   // null: a scene of the game, no plain counterpart
    public PlainSprite[] Plain;
    public readonly LoopFigures Ours = new(), PlainLoop = new();
}

internal struct PlainSprite
{
    public float Angle, X, From, To, Elapsed;
    public bool Right;
}

/// <summary>
/// One window (vsync off, fixed time step off), scenes one after another. In each, two loops take turns in blocks of
/// frames after a warm-up of each: ours (World.Step, World.Render, FrameRenderer.Draw) and a plain MonoGame loop (the
/// same motion computed by hand, SpriteBatch). Both draw the same textures: our renderer rasterises each SVG once at
/// the size this window needs, and the plain loop is given that same rasterisation at start. Timed: the CPU work of a
/// frame up to the end of draw submission. The present is outside it and reported apart as the frame interval (with
/// software GL the pixels are filled there). Game time advances 1/60 s a frame so every run does the same work.
/// </summary>
internal sealed class FrameLoopGame : Microsoft.Xna.Framework.Game
{
    private const float Dt = 1f / 60;
    public const int Width = 540, Height = 960;
    private readonly int _warmup, _frames, _block;
    private readonly string _assets, _dataDir;
    private readonly GraphicsDeviceManager _graphics;

    private SvgRasterizer _svg;
    private TextLayoutEngine _text;
    private FrameRenderer _renderer;
    private SpriteBatch _batch;
    private Texture2D _white;
    private Texture2D[] _textures;

    private int _scene, _frame; // frame within the current scene, both loops together
    private long _lastDraw;
    private LoopFigures _lastLoop;

    public readonly List<Scenario> Scenarios = new();
    public int TextureCount { get; private set; }
    public string Adapter { get; private set; }
    public string Error { get; private set; }

    public FrameLoopGame(string assets, string dataDir, int warmup, int frames)
    {
        _assets = assets;
        _dataDir = dataDir;
        _warmup = warmup;
        _frames = frames;
        _block = Math.Clamp(frames / 10, 1, 200);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        Window.Title = "Purrzzle frame benchmark";
    }

    protected override void LoadContent()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Adapter = $"{GraphicsAdapter.DefaultAdapter.Description}, {pp.BackBufferWidth}x{pp.BackBufferHeight}";
        _svg = new SvgRasterizer();
        _text = TextLayoutEngine.CreateWithSystemFonts(_assets);
        // Scenes take turns here: keep every texture, so that one scene's textures are not released during another's frames.
        _renderer = new FrameRenderer(GraphicsDevice, _svg, _text) { SpriteIdleSeconds = float.MaxValue, TextIdleSeconds = float.MaxValue };

        var first = NewWorld(headless: false);
        var sprites = first.Resources.AllSpritePaths()
            .Where(p => p.StartsWith("UI/", StringComparison.Ordinal) || p.StartsWith("Cat/", StringComparison.Ordinal))
            .Select(p => first.Resources.LoadSprite(p)).Where(s => s != null).ToList();
        TextureCount = sprites.Count;
        Scenarios.Add(SpriteScene("mixed", first, sprites, grouped: false));
        Scenarios.Add(SpriteScene("grouped", NewWorld(headless: false), sprites, grouped: true));

        // A scene of the game as it is played: stage 1 after its fade-in (ours only).
        var game = NewWorld(headless: true);
        GameSetup.Install(game);
        GameSetup.Begin(game, "Main", "1");
        for (int i = 0; i < 120; i++) game.Step(Dt);
        Scenarios.Add(new Scenario { Name = "stage 1", World = game });

        // Plain: the pixels our renderer makes for this window, rasterised once here.
        float scale = FrameRenderer.BucketScale(first.Screen.PixelsPerCanvasUnit);
        _textures = new Texture2D[sprites.Count];
        for (int t = 0; t < sprites.Count; t++)
        {
            var size = BenchScene.SizeOf(sprites[t]);
            int w = Math.Max(1, (int)MathF.Round(size.X * scale)), h = Math.Max(1, (int)MathF.Round(size.Y * scale));
            _textures[t] = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            _textures[t].SetData(_svg.Rasterize(sprites[t], w, h, premultiplied: true));
        }
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData(new[] { XColor.White });
    }

    private World NewWorld(bool headless)
    {
        var w = new World(new WorldOptions { AssetsDir = _assets, DataDir = _dataDir, Headless = headless, RandomSeed = 1 });
        w.Rasterizer = _svg;
        w.TextMeasurer = _text;
        var pp = GraphicsDevice.PresentationParameters;
        w.Screen.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
        return w;
    }

    private static Scenario SpriteScene(string name, World world, List<Sprite> sprites, bool grouped)
    {
        world.MakeCurrent();
        var s = new Scenario { Name = name, World = world, Plans = BenchScene.Layout(sprites, grouped) };
        var canvas = Canvas.Create();
        for (int i = 0; i < s.Plans.Count; i++)
        {
            var plan = s.Plans[i];
            var go = new GameObject("Sprite" + i, canvas.transform);
            go.transform.Size = plan.Size;
            go.transform.localPosition = new Num.Vector3(plan.Home, 0);
            go.AddComponent<Image>().sprite = sprites[plan.Texture];
            if (!plan.Moves) continue;
            var b = go.AddComponent<SpinAndSlide>();
            b.DegreesPerSecond = plan.DegreesPerSecond;
            b.Travel = plan.Travel;
            b.Duration = plan.Duration;
        }
        s.Plain = new PlainSprite[s.Plans.Count];
        for (int i = 0; i < s.Plain.Length; i++)
        {
            float x = s.Plans[i].Home.X;
            s.Plain[i] = new PlainSprite { X = x, From = x, To = x };
        }
        return s;
    }

    protected override void Update(XGameTime gameTime)
    {
        if (_scene >= Scenarios.Count || Error != null) Exit();
    }

    protected override void Draw(XGameTime gameTime)
    {
        if (_scene >= Scenarios.Count || Error != null) return;
        var s = Scenarios[_scene];
        bool hasPlain = s.Plans != null;
        int warmupFrames = hasPlain ? 2 * _warmup : _warmup;
        int measured = _frame - warmupFrames;

        long now = Stopwatch.GetTimestamp();
        if (measured > 0 && _lastLoop != null) _lastLoop.Interval.Add(Ms(now - _lastDraw)); // the frame before this one, present included
        _lastDraw = now;

        // Warm-up: each loop alone; then the two in turns, one block each.
        bool ours = !hasPlain || (measured < 0 ? _frame < _warmup : (measured / _block) % 2 == 0);
        if (measured == 0)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
        try
        {
            if (ours) OursFrame(s, measured >= 0);
            else PlainFrame(s, measured >= 0);
        }
        catch (Exception e)
        {
            Error = e.ToString();
            return;
        }
        _lastLoop = ours ? s.Ours : s.PlainLoop;
        _frame++;
        if (_frame >= warmupFrames + (hasPlain ? 2 * _frames : _frames))
        {
            _scene++;
            _frame = 0;
            _lastLoop = null;
        }
        base.Draw(gameTime);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void OursFrame(Scenario s, bool record)
    {
        var f = s.Ours;
        SpinAndSlide.Counting = record;
        long r0 = SpinAndSlide.Restarts, rb0 = SpinAndSlide.RestartBytes;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        s.World.Step(Dt);
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        s.World.Render(s.List);
        s.World.RenderOverlay(s.Overlay);
        long t2 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        _renderer.Draw(s.World.Screen, s.List, s.Overlay);
        long t3 = Stopwatch.GetTimestamp();
        long a3 = GC.GetAllocatedBytesForCurrentThread();
        SpinAndSlide.Counting = false;
        if (!record) return;
        f.Total.Add(Ms(t3 - t0));
        f.Step.Add(Ms(t1 - t0));
        f.Render.Add(Ms(t2 - t1));
        f.Submit.Add(Ms(t3 - t2));
        f.StepBytes += a1 - a0;
        f.RenderBytes += a2 - a1;
        f.SubmitBytes += a3 - a2;
        f.Bytes += a3 - a0;
        f.TweenRestarts += SpinAndSlide.Restarts - r0;
        f.TweenBytes += SpinAndSlide.RestartBytes - rb0;
        f.Frames++;
        f.DrawCalls = _renderer.LastDrawCalls;
    }

    private void PlainFrame(Scenario s, bool record)
    {
        var f = s.PlainLoop;
        var plans = s.Plans;
        var plain = s.Plain;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        // The same motion by hand: turn, and slide between two x values with the same easing and restarts.
        for (int i = 0; i < plain.Length; i++)
        {
            var plan = plans[i];
            if (!plan.Moves) continue;
            ref var p = ref plain[i];
            p.Angle += plan.DegreesPerSecond * Dt;
            if (p.From == p.To) { p.Right = true; p.To = plan.Home.X + plan.Travel; }
            p.Elapsed += Dt;
            float t = MathF.Min(1f, p.Elapsed / plan.Duration);
            p.X = p.From + (p.To - p.From) * Easing.Evaluate(Ease.InOutSine, t);
            if (t >= 1f)
            {
                p.Right = !p.Right;
                p.From = p.X;
                p.To = plan.Home.X + (p.Right ? plan.Travel : -plan.Travel);
                p.Elapsed = 0;
            }
        }
        long t1 = Stopwatch.GetTimestamp();

        var screen = s.World.Screen;
        float ppcu = screen.PixelsPerCanvasUnit;
        var vp = screen.Viewport;
        GraphicsDevice.Clear(Xna(FrameRenderer.BarColor));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_white, new Rectangle((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height), Xna(FrameRenderer.CanvasColor));
        for (int i = 0; i < plain.Length; i++)
        {
            var plan = plans[i];
            var tex = _textures[plan.Texture];
            var at = screen.CanvasToWindow(new Num.Vector2(plan.Moves ? plain[i].X : plan.Home.X, plan.Home.Y));
            var scale = new Vector2(plan.Size.X * ppcu / tex.Width, plan.Size.Y * ppcu / tex.Height);
            float rotation = plan.Moves ? -plain[i].Angle * MathF.PI / 180f : 0f; // window pixels are y down
            _batch.Draw(tex, new Vector2(at.X, at.Y), null, XColor.White, rotation, new Vector2(tex.Width / 2f, tex.Height / 2f), scale, SpriteEffects.None, 0f);
        }
        _batch.End();
        long t2 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        if (!record) return;
        f.Total.Add(Ms(t2 - t0));
        f.Step.Add(Ms(t1 - t0));
        f.Submit.Add(Ms(t2 - t1));
        f.Bytes += a2 - a0;
        f.Frames++;
        f.DrawCalls = (int)GraphicsDevice.Metrics.DrawCount;
    }

    private static XColor Xna(Purrzzle.Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        foreach (var t in _textures ?? Array.Empty<Texture2D>()) t.Dispose();
        _white?.Dispose();
        _batch?.Dispose();
        _text?.Dispose();
        _svg?.Dispose();
    }
}

/// <summary>Runs the frame loop benchmark and prints its table.</summary>
internal static class FrameLoopReport
{
    public static bool Run(string assets, string dataDir, int warmup, int frames)
    {
        FrameLoopGame game = null;
        try
        {
            game = new FrameLoopGame(assets, dataDir, warmup, frames);
            game.Run();
        }
        catch (Exception e)
        {
            game?.Dispose();
            Console.WriteLine($"frame loop: no window ({e.GetType().Name}: {e.Message}); run under a display, e.g. xvfb-run");
            return false;
        }
        using var _ = game;
        if (game.Error != null)
        {
            Console.WriteLine("frame loop failed: " + game.Error);
            return false;
        }

        Console.WriteLine();
        Console.WriteLine($"Frame loop: {BenchScene.SpriteCount} sprites ({BenchScene.MovingCount} turning and tweened), {game.TextureCount} SVG textures; {game.Adapter}; " +
                          $"vsync and fixed time step off; {frames} frames per loop after {warmup} warm-up, the loops taking turns.");
        Console.WriteLine("CPU ms per frame up to the end of draw submission (present excluded); bytes allocated per frame on the main thread.");
        Console.WriteLine($"{"scene",-9} {"loop",-26} {"median",8} {"p95",8} {"step",7} {"render",7} {"submit",7} {"draws",6} {"B/frame",8} {"+present",9}");
        foreach (var s in game.Scenarios)
        {
            var o = s.Ours;
            Console.WriteLine($"{s.Name,-9} {"ours: Step+Render+Draw",-26} {P(o.Total, .5),8:0.000} {P(o.Total, .95),8:0.000} {P(o.Step, .5),7:0.000} {P(o.Render, .5),7:0.000} {P(o.Submit, .5),7:0.000} {o.DrawCalls,6} {Per(o.Bytes, o.Frames),8:0} {P(o.Interval, .5),9:0.00}");
            if (s.Plans == null)
            {
                Console.WriteLine($"{"",-9} ours' bytes: step {Per(o.StepBytes, o.Frames):0.0}, render {Per(o.RenderBytes, o.Frames):0.0}, draw {Per(o.SubmitBytes, o.Frames):0.0}");
                continue;
            }
            var p = s.PlainLoop;
            Console.WriteLine($"{"",-9} {"plain: loop+SpriteBatch",-26} {P(p.Total, .5),8:0.000} {P(p.Total, .95),8:0.000} {P(p.Step, .5),7:0.000} {"",7} {P(p.Submit, .5),7:0.000} {p.DrawCalls,6} {Per(p.Bytes, p.Frames),8:0} {P(p.Interval, .5),9:0.00}");
            Console.WriteLine($"{"",-9} {"ratio ours/plain",-26} {P(o.Total, .5) / P(p.Total, .5),8:0.00} {P(o.Total, .95) / P(p.Total, .95),8:0.00}");
            Console.WriteLine($"{"",-9} ours' bytes: step {Per(o.StepBytes, o.Frames):0}, render {Per(o.RenderBytes, o.Frames):0}, draw {Per(o.SubmitBytes, o.Frames):0}; " +
                              $"of the step's, {Per(o.TweenBytes, o.Frames):0} are the game code's tween restarts ({Per(o.TweenRestarts, o.Frames):0.00} a frame, " +
                              $"{Per(o.TweenBytes, Math.Max(1, o.TweenRestarts)):0} B each), leaving {Per(o.Bytes - o.TweenBytes, o.Frames):0} for the frame loop");
        }
        return true;
    }

    private static double Per(long total, long frames) => frames == 0 ? 0 : total / (double)frames;

    public static double P(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
