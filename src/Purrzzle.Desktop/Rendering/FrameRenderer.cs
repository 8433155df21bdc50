using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using SkiaSharp;
using EColor = Purrzzle.Engine.Rendering.Color;
using Num = System.Numerics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;
using SpriteKey = (string file, int w, int h);

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// Draws a frame: the letterbox bars, the scene's <see cref="DrawList"/> inside the 9:16 viewport, then the
/// overlay in window pixels. Sprites are rasterised from SVG at the pixel size the window needs, rounded up
/// to a scale bucket (eight per octave), and cached by (file, size); texts are rasterised white and tinted,
/// cached by (text, size, width, bold, line spacing, alignment, scale). Both are packed into atlas pages, so that
/// a frame binds few textures. What a new scene does not draw in its first frames is released with the scene
/// left behind, and so is anything unused for a while.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    public static readonly EColor BarColor = EColor.Hex("#3B2A20");
    public static readonly EColor CanvasColor = EColor.Hex("#F6EBD9");
    public static readonly EColor TextColor = EColor.Hex("#3B2A20");
    public static readonly EColor PanelColor = EColor.Hex("#FFF8EC");
    /// <summary>Overlay label size in window pixels when the command gives none.</summary>
    public const float DefaultLabelSize = 18f;
    public const int MaxTextureSize = 4096;
    /// <summary>Scale buckets per doubling of size: a window resize re-rasterises only past a 9 % step.</summary>
    public const int BucketsPerOctave = 8;
    /// <summary>Transparent pixels around every sprite texture.</summary>
    public const int SpritePadding = 2;

    private readonly GraphicsDevice _device;
    private readonly SvgRasterizer _svg;
    private readonly TextLayoutEngine _text;
    private readonly QuadBatch _batch;
    private readonly TextureAtlas _atlas;
    private readonly Texture2D _white;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<SpriteKey, CacheEntry> _sprites = new();
    private readonly Dictionary<TextKey, TextEntry> _texts = new();

    // A struct of its own: a tuple of eight boxes its last part on every hash, and texts are looked up every frame.
    // Equality is written out because the generated one compares the alignment through EqualityComparer<HAlign>,
    // which ahead-of-time compiled code boxes on every lookup.
    private readonly record struct TextKey(string Text, float Size, float Width, float Height, bool Bold, float Spacing, HAlign H, int Bucket)
    {
        public bool Equals(TextKey o) =>
            Text == o.Text && Size.Equals(o.Size) && Width.Equals(o.Width) && Height.Equals(o.Height) && Bold == o.Bold
            && Spacing.Equals(o.Spacing) && H == o.H && Bucket == o.Bucket;

        public override int GetHashCode() => HashCode.Combine(Text, Size, Width, Height, Bold, Spacing, (int)H, Bucket);
    }
    private readonly Stack<XRect> _clips = new();
    private double _lastSweep;
    private long _frameNumber, _sceneFirstFrame = -1;

    public float SpriteIdleSeconds { get; set; } = 30f;
    public float TextIdleSeconds { get; set; } = 10f;

    /// <summary>Frames a new scene draws before what it has not used is released.</summary>
    public const int SceneSettleFrames = 3;
    /// <summary>A page keeping less than this share of its filled area live is emptied when a scene settles.</summary>
    public const double SparsePageShare = 1 / 3.0;

    public int SpriteTextureCount => _sprites.Count;
    public int TextTextureCount => _texts.Count;
    public int AtlasPages => _atlas.PageCount;
    public int LastDrawCalls { get; private set; }
    public int Rasterizations { get; private set; }
    /// <summary>Time spent making sprite and text textures since the start (a first frame's cost).</summary>
    public double SpriteSeconds { get; private set; }
    public double TextSeconds { get; private set; }

    /// <summary>A cached picture: its region of an atlas page, or a texture of its own when larger than a page.</summary>
    private class CacheEntry
    {
        public Texture2D Texture;
        public AtlasRegion Region;
        public XVec Uv0, Uv1 = XVec.One;
        public double LastUsed;
        public long LastFrame;

        public void Release()
        {
            if (Region != null) Region.Release();
            else Texture.Dispose();
        }
    }

    private sealed class TextEntry : CacheEntry { public TextImage Image; }

    public FrameRenderer(GraphicsDevice device, SvgRasterizer svg, TextLayoutEngine text)
    {
        _device = device;
        _svg = svg;
        _text = text;
        _batch = new QuadBatch(device);
        _atlas = new TextureAtlas(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XColor.White });
        _text.LanguageChanged += ClearTexts;
    }

    /// <summary>Draws one frame into the current render target, which must be screen.Width × screen.Height.</summary>
    public void Draw(Screen screen, DrawList list, IReadOnlyList<OverlayCommand> overlay)
    {
        double now = _clock.Elapsed.TotalSeconds;
        _frameNumber++;
        int w = screen.Width, h = screen.Height;
        _device.Clear(ToXna(BarColor));
        _batch.Begin(w, h);

        var vp = screen.Viewport;
        var viewport = PixelRect(vp.X, vp.Y, vp.XMax, vp.YMax);
        _batch.Scissor = new XRect(0, 0, w, h);
        DrawFill(Num.Matrix3x2.Identity, new RectF(viewport.X, viewport.Y, viewport.Width, viewport.Height), CanvasColor, flipY: false);

        var canvasToWindow = CanvasToWindow(screen);
        float ppcu = screen.PixelsPerCanvasUnit;
        _clips.Clear();
        _clips.Push(viewport);
        _batch.Scissor = viewport;

        if (list != null)
        {
            _frame = list;
            _frameChecked = false;
            foreach (ref readonly var c in list.Items)
            {
                switch (c.Kind)
                {
                    case DrawKind.Sprite: DrawSprite(in c, canvasToWindow, now); break;
                    case DrawKind.Fill: DrawFill(c.Transform * canvasToWindow, c.Rect, c.Color, flipY: true); break;
                    case DrawKind.Text: DrawText(in c, canvasToWindow, now, fitHeight: true); break;
                    case DrawKind.PushClip:
                    {
                        var a = screen.CanvasToWindow(new Num.Vector2(c.Clip.X, c.Clip.YMax));
                        var b = screen.CanvasToWindow(new Num.Vector2(c.Clip.XMax, c.Clip.Y));
                        var r = XRect.Intersect(PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), _clips.Peek());
                        _clips.Push(r);
                        _batch.Scissor = r;
                        break;
                    }
                    case DrawKind.PopClip:
                        if (_clips.Count > 1) _clips.Pop();
                        _batch.Scissor = _clips.Peek();
                        break;
                }
            }
            _frame = null;
        }

        _batch.Scissor = new XRect(0, 0, w, h);
        if (overlay != null)
        {
            // Indexed: foreach over the interface would box the list's enumerator (every fade draws here).
            for (int i = 0; i < overlay.Count; i++) DrawOverlay(overlay[i], ppcu, now);
        }
        _batch.End();
        LastDrawCalls = _batch.DrawCalls;
        if (_sceneFirstFrame >= 0 && _frameNumber >= _sceneFirstFrame + SceneSettleFrames) ReleaseLeftBehind();
        Sweep(now);
    }

    /// <summary>A new scene was loaded: once it has drawn a few frames, what it has not drawn is released.</summary>
    public void SceneLoaded() => _sceneFirstFrame = _frameNumber + 1;

    /// <summary>
    /// Releases the pictures no frame of the new scene has drawn, then empties pages that keep little else (what is
    /// still used on them is made again where it is next drawn), and lets the rasteriser forget the files.
    /// </summary>
    private void ReleaseLeftBehind()
    {
        long since = _sceneFirstFrame;
        _sceneFirstFrame = -1;
        ReleaseWhere(_sprites, e => e.LastFrame < since);
        ReleaseWhere(_texts, e => e.LastFrame < since);
        var sparse = _atlas.SparsePages(SparsePageShare).ToHashSet();
        if (sparse.Count > 0)
        {
            ReleaseWhere(_sprites, e => e.Region != null && sparse.Contains(e.Region.Page));
            ReleaseWhere(_texts, e => e.Region != null && sparse.Contains(e.Region.Page));
        }
        _atlas.Tidy();
        _svg.ForgetPictures();
        NativeHeap.Trim();
    }

    /// <summary>Releases and drops the entries that are gone; true when there were any.</summary>
    private static bool ReleaseWhere<TKey, TEntry>(Dictionary<TKey, TEntry> cache, Func<TEntry, bool> gone) where TEntry : CacheEntry =>
        ReleaseWhere(cache, static (e, gone) => gone(e), gone);

    /// <summary>The same with the test's state passed in, so a static test makes no closure (the idle sweep runs in the frame loop).</summary>
    private static bool ReleaseWhere<TKey, TEntry, TState>(Dictionary<TKey, TEntry> cache, Func<TEntry, TState, bool> gone, TState state) where TEntry : CacheEntry
    {
        List<TKey> keys = null;
        foreach (var (k, e) in cache)
            if (gone(e, state)) (keys ??= new()).Add(k);
        if (keys == null) return false;
        foreach (var k in keys)
        {
            cache[k].Release();
            cache.Remove(k);
        }
        return true;
    }

    /// <summary>The canvas→window matrix, built from <see cref="Screen.CanvasToWindow"/> so there is one conversion.</summary>
    public static Num.Matrix3x2 CanvasToWindow(Screen screen)
    {
        // Measured across the whole canvas so that float rounding stays far below a pixel.
        const float span = 1000f;
        var o = screen.CanvasToWindow(Num.Vector2.Zero);
        var ex = (screen.CanvasToWindow(new Num.Vector2(span, 0)) - screen.CanvasToWindow(new Num.Vector2(-span, 0))) / (2 * span);
        var ey = (screen.CanvasToWindow(new Num.Vector2(0, span)) - screen.CanvasToWindow(new Num.Vector2(0, -span))) / (2 * span);
        return new Num.Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
    }

    /// <summary>Scale rounded up to the next bucket (2^(k/8)), so nearby sizes share one rasterisation.</summary>
    public static float BucketScale(float scale)
    {
        if (!(scale > 0)) return 1f / 64;
        float k = MathF.Ceiling(MathF.Log2(scale) * BucketsPerOctave - 1e-3f);
        return MathF.Pow(2, k / BucketsPerOctave);
    }

    private static int BucketIndex(float scale) =>
        !(scale > 0) ? -64 * BucketsPerOctave : (int)MathF.Ceiling(MathF.Log2(scale) * BucketsPerOctave - 1e-3f);

    /// <summary>The texture size a sprite command needs: its rect at the bucketed scale of its transform.</summary>
    private static bool SpriteTarget(in DrawCommand c, Num.Matrix3x2 canvasToWindow, out Num.Matrix3x2 m, out SpriteKey key)
    {
        m = c.Transform * canvasToWindow;
        key = default;
        if (c.Sprite == null || c.Rect.Width <= 0 || c.Rect.Height <= 0) return false;
        float ax = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float scale = BucketScale(MathF.Max(ax, ay));
        float limit = MathF.Min(MaxTextureSize / c.Rect.Width, MaxTextureSize / c.Rect.Height);
        if (scale > limit) scale = limit;
        int tw = Math.Clamp((int)MathF.Round(c.Rect.Width * scale), 1, MaxTextureSize - 2 * SpritePadding);
        int th = Math.Clamp((int)MathF.Round(c.Rect.Height * scale), 1, MaxTextureSize - 2 * SpritePadding);
        key = (c.Sprite.FilePath ?? c.Sprite.Path, tw, th);
        return true;
    }

    /// <summary>
    /// The sprite's pixels with a transparent border of <see cref="SpritePadding"/> (premultiplied), in native
    /// memory that <see cref="AddSprite"/> frees once they are uploaded.
    /// </summary>
    // A transparent border of a few pixels lets rotated and squashed edges blend instead of stair-stepping.
    private SKBitmap RasterizePadded(Sprite sprite, int tw, int th) => _svg.Draw(sprite, tw, th, SpritePadding);

    private CacheEntry AddSprite(SpriteKey key, SKBitmap bitmap)
    {
        // Uploads go through one managed buffer kept for the purpose, so entering a room leaves no large garbage.
        int bytes = bitmap.ByteCount;
        if (_upload.Length < bytes) _upload = new byte[bytes];
        bitmap.GetPixelSpan().CopyTo(_upload);
        bitmap.Dispose();
        var entry = Store(new CacheEntry(), key.w + 2 * SpritePadding, key.h + 2 * SpritePadding, _upload);
        Rasterizations++;
        _sprites[key] = entry;
        return entry;
    }

    private byte[] _upload = Array.Empty<byte>();

    /// <summary>Uploads a picture into an atlas page, or into a texture of its own when it is larger than a page.</summary>
    private T Store<T>(T entry, int width, int height, byte[] pixels) where T : CacheEntry
    {
        var region = _atlas.Add(width, height);
        if (region != null)
        {
            region.SetData(pixels);
            entry.Region = region;
            entry.Texture = region.Texture;
            entry.Uv0 = region.Uv0;
            entry.Uv1 = region.Uv1;
            return entry;
        }
        entry.Texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        entry.Texture.SetData(pixels, 0, width * height * 4);
        return entry;
    }

    /// <summary>
    /// Rasterises, on all cores, the sprites this frame needs that are not cached yet (entering a room
    /// needs a few dozen at once); the textures are then made on this thread.
    /// </summary>
    private void PrepareSprites(DrawList list, Num.Matrix3x2 canvasToWindow)
    {
        MissingSprites(list, canvasToWindow, _sprites, _missing, _missingKeys);
        if (_missing.Count < 2) return; // one is drawn on the way
        RasterizeMissing();
    }

    // Apart from PrepareSprites so that the closure below is only made on frames that need new sprites.
    private void RasterizeMissing()
    {
        long t0 = Stopwatch.GetTimestamp();
        var results = RasterizeAll(_svg, _missing);
        for (int i = 0; i < results.Length; i++) AddSprite(_missing[i].key, results[i]);
        SpriteSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    /// <summary>The sprites a frame of this list draws that are not cached, each size of each once, in order.</summary>
    private static void MissingSprites(DrawList list, Num.Matrix3x2 canvasToWindow, Dictionary<SpriteKey, CacheEntry> cached,
        List<(SpriteKey key, Sprite sprite)> missing, HashSet<SpriteKey> seen)
    {
        missing.Clear();
        seen.Clear();
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind != DrawKind.Sprite || !SpriteTarget(in c, canvasToWindow, out _, out var key)) continue;
            if (cached.ContainsKey(key) || !seen.Add(key)) continue;
            missing.Add((key, c.Sprite));
        }
    }

    /// <summary>Rasterises the sprites with their padding, on several cores.</summary>
    private static SKBitmap[] RasterizeAll(SvgRasterizer svg, List<(SpriteKey key, Sprite sprite)> sprites)
    {
        var results = new SKBitmap[sprites.Count];
        Parallel.For(0, sprites.Count, RasterOptions, i => results[i] = svg.Draw(sprites[i].sprite, sprites[i].key.w, sprites[i].key.h, SpritePadding));
        return results;
    }

    /// <summary>
    /// Rasterises the sprites a frame of this list needs, on any thread and without the graphics device, so that a
    /// first frame can be made while the window's device is still being created; <see cref="Adopt"/> uploads them.
    /// </summary>
    public static List<(SpriteKey key, SKBitmap bitmap)> RasterizeAhead(Screen screen, DrawList list, SvgRasterizer svg)
    {
        var sprites = new List<(SpriteKey key, Sprite sprite)>();
        MissingSprites(list, CanvasToWindow(screen), new(), sprites, new());
        var bitmaps = RasterizeAll(svg, sprites);
        return sprites.Select((s, i) => (s.key, bitmaps[i])).ToList();
    }

    /// <summary>Uploads pictures rasterised ahead (see <see cref="RasterizeAhead"/>); the first frame then finds them drawn.</summary>
    public void Adopt(List<(SpriteKey key, SKBitmap bitmap)> pictures)
    {
        foreach (var (key, bitmap) in pictures)
        {
            if (_sprites.ContainsKey(key)) bitmap.Dispose();
            else AddSprite(key, bitmap);
        }
    }

    // Up to eight cores: each one more holds a parse's worth of memory, and more barely speed up a screen's few dozen pictures.
    private static readonly ParallelOptions RasterOptions = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 8) };
    private readonly List<(SpriteKey key, Sprite sprite)> _missing = new();
    private readonly HashSet<SpriteKey> _missingKeys = new();

    // A frame's sprites are looked up as they are drawn; the first one missing (shown or not) has the whole frame's
    // missing sprites rasterised at once, so that a frame needing none does not walk its list twice.
    private DrawList _frame;
    private bool _frameChecked;

    private void DrawSprite(in DrawCommand c, Num.Matrix3x2 canvasToWindow, double now)
    {
        if (!SpriteTarget(in c, canvasToWindow, out var m, out var key)) return;
        if (!_sprites.TryGetValue(key, out var entry) && !_frameChecked)
        {
            _frameChecked = true;
            PrepareSprites(_frame, canvasToWindow);
            _sprites.TryGetValue(key, out entry);
        }
        var color = IsUnset(c.Color) ? EColor.White : c.Color;
        if (color.A <= 0) return;
        if (entry == null)
        {
            long t0 = Stopwatch.GetTimestamp();
            entry = AddSprite(key, RasterizePadded(c.Sprite, key.w, key.h));
            SpriteSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        entry.LastUsed = now;
        entry.LastFrame = _frameNumber;
        int tw = key.w, th = key.h;
        float padX = SpritePadding * c.Rect.Width / tw, padY = SpritePadding * c.Rect.Height / th;
        var padded = new RectF(c.Rect.X - padX, c.Rect.Y - padY, c.Rect.Width + 2 * padX, c.Rect.Height + 2 * padY);
        DrawQuad(entry, m, padded, color, flipY: true, tw + 2 * SpritePadding, th + 2 * SpritePadding);
    }

    /// <summary>Draws a text in its rect; scene texts are fitted to the rect's height, overlay labels are not.</summary>
    private void DrawText(in DrawCommand c, Num.Matrix3x2 canvasToWindow, double now, bool fitHeight)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var color = IsUnset(c.Color) ? TextColor : c.Color;
        if (color.A <= 0) return;
        float size = c.FontSize > 0 ? c.FontSize : 36f;
        var m = c.Transform * canvasToWindow;
        float ax = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        long t0 = Stopwatch.GetTimestamp();
        var layout = _text.LayoutInBox(c.Text, size, c.Rect.Width, fitHeight ? c.Rect.Height : 0, c.Bold, c.LineSpacing);
        if (layout.Lines.Length == 0) return;
        var h = Alignment.Horizontal(c.Alignment);
        int bucket = BucketIndex(MathF.Max(ax, ay));
        float rectWidth = c.Rect.Width > 0 ? c.Rect.Width : layout.Width;
        var key = new TextKey(c.Text, size, rectWidth, fitHeight ? c.Rect.Height : 0, c.Bold, c.LineSpacing, h, bucket);
        if (!_texts.TryGetValue(key, out var entry))
        {
            var img = TextBitmap.Render(layout, rectWidth, h, MathF.Pow(2, bucket / (float)BucketsPerOctave));
            _texts[key] = entry = Store(new TextEntry { Image = img }, img.PixelWidth, img.PixelHeight, img.Pixels);
            img.Pixels = null;
            TextSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        entry.LastUsed = now;
        entry.LastFrame = _frameNumber;
        var im = entry.Image;
        // Local space is y up: the block's top is at the rect's top minus the vertical alignment offset.
        float blockTop = Alignment.Vertical(c.Alignment) switch
        {
            VAlign.Upper => c.Rect.YMax,
            VAlign.Middle => c.Rect.YMax - (c.Rect.Height - layout.Height) / 2f,
            _ => c.Rect.Y + layout.Height,
        };
        var local = new RectF(c.Rect.X + im.Left, blockTop - im.Top - im.UnitHeight, im.UnitWidth, im.UnitHeight);
        DrawQuad(entry, m, local, color, flipY: true, im.PixelWidth, im.PixelHeight);
    }

    private void DrawOverlay(in OverlayCommand o, float ppcu, double now)
    {
        var r = o.Rect;
        switch (o.Kind)
        {
            case OverlayKind.Fill:
                if (o.Color.A > 0) DrawFill(Num.Matrix3x2.Identity, r, o.Color, flipY: false);
                break;
            case OverlayKind.Box:
            {
                // The command's colour is the panel's fill (cream when unset); the outline is the outline colour.
                var fill = IsUnset(o.Color) ? PanelColor : o.Color;
                float t = MathF.Max(1, MathF.Round(4 * MathF.Max(ppcu, 0.25f)));
                DrawFill(Num.Matrix3x2.Identity, r, BarColor.WithAlpha(fill.A), flipY: false);
                if (r.Width > 2 * t && r.Height > 2 * t)
                    DrawFill(Num.Matrix3x2.Identity, new RectF(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t), fill, flipY: false);
                if (!string.IsNullOrEmpty(o.Text)) DrawOverlayText(o, TextAnchor.MiddleCenter, TextColor.WithAlpha(fill.A), now);
                break;
            }
            case OverlayKind.Label:
                DrawOverlayText(o, TextAnchor.UpperLeft, IsUnset(o.Color) ? TextColor : o.Color, now);
                break;
        }
    }

    private void DrawOverlayText(in OverlayCommand o, TextAnchor anchor, EColor color, double now)
    {
        if (string.IsNullOrEmpty(o.Text) || color.A <= 0) return;
        // Overlay rects are y-down window pixels; express them as a y-up local space flipped by the matrix.
        var flip = new Num.Matrix3x2(1, 0, 0, -1, 0, 0);
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Text,
            Transform = Num.Matrix3x2.Identity,
            Rect = new RectF(o.Rect.X, -o.Rect.Y - o.Rect.Height, o.Rect.Width, o.Rect.Height),
            Color = color,
            Text = o.Text,
            FontSize = o.FontSize > 0 ? o.FontSize : DefaultLabelSize,
            Alignment = anchor,
        };
        DrawText(in cmd, flip, now, fitHeight: false);
    }

    /// <summary>
    /// A quad for a local rect under matrix m (local → window pixels). With flipY the local space is y up
    /// (the texture's top row at the rect's YMax); without, the rect is already in window pixels (y down).
    /// Axis-aligned quads drawn at their texture's size are snapped to whole pixels to stay crisp.
    /// </summary>
    private void DrawQuad(CacheEntry picture, Num.Matrix3x2 m, RectF r, EColor color, bool flipY, int texW, int texH) =>
        DrawQuad(picture.Texture, picture.Uv0, picture.Uv1, m, r, color, flipY, texW, texH);

    /// <summary>A plain colour, drawn from the white square of the page already bound, so it does not break the batch.</summary>
    private void DrawFill(Num.Matrix3x2 m, RectF r, EColor color, bool flipY)
    {
        if (_atlas.White(_batch.Texture) is { } white) DrawQuad(white.texture, white.uv, white.uv, m, r, color, flipY, 0, 0);
        else DrawQuad(_white, XVec.Zero, XVec.One, m, r, color, flipY, 0, 0);
    }

    private void DrawQuad(Texture2D tex, XVec uv0, XVec uv1, Num.Matrix3x2 m, RectF r, EColor color, bool flipY, int texW, int texH)
    {
        float yTop = flipY ? r.YMax : r.Y, yBottom = flipY ? r.Y : r.YMax;
        var tl = Num.Vector2.Transform(new Num.Vector2(r.X, yTop), m);
        var tr = Num.Vector2.Transform(new Num.Vector2(r.XMax, yTop), m);
        var br = Num.Vector2.Transform(new Num.Vector2(r.XMax, yBottom), m);
        var bl = Num.Vector2.Transform(new Num.Vector2(r.X, yBottom), m);
        if (texW > 0 && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 * (flipY ? -1 : 1) > 0)
        {
            float qw = br.X - tl.X, qh = br.Y - tl.Y;
            if (MathF.Abs(qw - texW) < 1f && MathF.Abs(qh - texH) < 1f)
            {
                float x0 = MathF.Round(tl.X), y0 = MathF.Round(tl.Y);
                tl = new Num.Vector2(x0, y0);
                tr = new Num.Vector2(x0 + texW, y0);
                br = new Num.Vector2(x0 + texW, y0 + texH);
                bl = new Num.Vector2(x0, y0 + texH);
            }
        }
        _batch.Draw(tex, V(tl), V(tr), V(br), V(bl), Premultiplied(color), uv0, uv1);
    }

    private static XVec V(Num.Vector2 v) => new(v.X, v.Y);

    private static XRect PixelRect(float x0, float y0, float x1, float y1)
    {
        int ix0 = (int)MathF.Round(x0), iy0 = (int)MathF.Round(y0), ix1 = (int)MathF.Round(x1), iy1 = (int)MathF.Round(y1);
        return new XRect(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }

    /// <summary>A command whose colour was never set (all zero) draws in its default colour.</summary>
    private static bool IsUnset(EColor c) => c.R == 0 && c.G == 0 && c.B == 0 && c.A == 0;

    internal static XColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new XColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    internal static XColor ToXna(EColor c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));

    private void Sweep(double now)
    {
        if (now - _lastSweep < 2) return;
        _lastSweep = now;
        bool released = ReleaseWhere(_sprites, static (e, t) => t.now - e.LastUsed > t.idle, (now, idle: (double)SpriteIdleSeconds))
                        | ReleaseWhere(_texts, static (e, t) => t.now - e.LastUsed > t.idle, (now, idle: (double)TextIdleSeconds));
        if (released) _atlas.Tidy();
    }

    private void ClearTexts()
    {
        foreach (var e in _texts.Values) e.Release();
        _texts.Clear();
    }

    public void Dispose()
    {
        _text.LanguageChanged -= ClearTexts;
        foreach (var e in _sprites.Values) e.Release();
        _sprites.Clear();
        ClearTexts();
        _atlas.Dispose();
        _white.Dispose();
        _batch.Dispose();
    }
}
