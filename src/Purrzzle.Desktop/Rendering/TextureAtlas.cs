using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// Sprite and text pictures packed into shared textures (pages), so that a frame binds few textures and the
/// batch draws long runs of quads in one call. Regions are placed bottom-left on a skyline and never moved; a
/// page whose regions were all released is cleared and filled again. Every page keeps a small white square, so
/// plain fills draw from whichever page is bound. A picture larger than a page gets a texture of its own.
/// Pictures bring their own transparent border, so filtering at a region's edge never picks up a neighbour.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int DefaultPageSize = 2048;
    /// <summary>The white square: <see cref="WhiteSize"/> pixels inside a transparent border as wide.</summary>
    private const int WhiteSize = 4, WhiteBorder = 2;

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = new();
    private byte[] _zeros;

    public TextureAtlas(GraphicsDevice device, int pageSize = DefaultPageSize)
    {
        _device = device;
        PageSize = Math.Min(pageSize, FrameRenderer.MaxTextureSize);
    }

    public int PageSize { get; }
    public int PageCount => _pages.Count;

    /// <summary>A place for a picture of this size, or null when it is larger than a page.</summary>
    public AtlasRegion Add(int width, int height)
    {
        if (width > PageSize || height > PageSize) return null;
        foreach (var page in _pages)
            if (page.TryPlace(width, height, out var at)) return page.Take(at, width, height);
        var fresh = NewPage();
        return fresh.TryPlace(width, height, out var place) ? fresh.Take(place, width, height) : null;
    }

    /// <summary>The white square's centre in the page of this texture (the first page when it is not one), or null with no pages.</summary>
    public (Texture2D texture, Vector2 uv)? White(Texture2D bound)
    {
        if (_pages.Count == 0) return null;
        Page page = _pages[0];
        foreach (var p in _pages)
            if (ReferenceEquals(p.Texture, bound)) { page = p; break; }
        float c = (WhiteBorder + WhiteSize / 2f) / PageSize;
        return (page.Texture, new Vector2(c, c));
    }

    /// <summary>Pages holding little that is still used, given the share of their filled area still live.</summary>
    public IEnumerable<Page> SparsePages(double liveShare) => _pages.Where(p => p.Count > 0 && p.LiveArea < liveShare * p.UsedArea);

    /// <summary>Empties pages whose regions were all released; keeps one empty page and disposes the others.</summary>
    public void Tidy()
    {
        bool keptOne = false;
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i];
            if (page.Count > 0) continue;
            if (page.UsedArea > 0) Clear(page);
            if (!keptOne) { keptOne = true; continue; }
            page.Texture.Dispose();
            _pages.RemoveAt(i);
        }
    }

    private Page NewPage()
    {
        var page = new Page(this, new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color));
        Clear(page);
        _pages.Add(page);
        return page;
    }

    /// <summary>Writes zeros over the whole page (so no stale pixels border new regions) and puts back the white square.</summary>
    private void Clear(Page page)
    {
        const int rows = 64;
        _zeros ??= new byte[PageSize * rows * 4];
        for (int y = 0; y < PageSize; y += rows)
            page.Texture.SetData(0, new Rectangle(0, y, PageSize, Math.Min(rows, PageSize - y)), _zeros, 0, PageSize * Math.Min(rows, PageSize - y) * 4);
        page.Reset();
        var white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        page.Texture.SetData(0, new Rectangle(WhiteBorder, WhiteBorder, WhiteSize, WhiteSize), white, 0, white.Length);
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
    }

    /// <summary>One shared texture and its skyline: for each run of columns, the height filled so far.</summary>
    internal sealed class Page
    {
        private readonly TextureAtlas _atlas;
        private readonly List<(int x, int y, int width)> _skyline = new();

        public Page(TextureAtlas atlas, Texture2D texture)
        {
            _atlas = atlas;
            Texture = texture;
        }

        public Texture2D Texture { get; }
        public int Count { get; private set; }
        public long UsedArea { get; private set; }
        public long LiveArea { get; private set; }

        public void Reset()
        {
            _skyline.Clear();
            _skyline.Add((0, 0, _atlas.PageSize));
            Count = 0;
            UsedArea = LiveArea = 0;
            int reserved = WhiteSize + 2 * WhiteBorder;
            TryPlace(reserved, reserved, out var at);
            Place(at, reserved, reserved);
        }

        /// <summary>The lowest, then leftmost, place the rectangle fits on the skyline.</summary>
        public bool TryPlace(int width, int height, out Point at)
        {
            at = default;
            int bestY = int.MaxValue, bestX = 0;
            for (int i = 0; i < _skyline.Count; i++)
            {
                int x = _skyline[i].x;
                if (x + width > _atlas.PageSize) break;
                int y = 0, covered = 0;
                for (int j = i; j < _skyline.Count && covered < width; j++)
                {
                    y = Math.Max(y, _skyline[j].y);
                    covered = _skyline[j].x + _skyline[j].width - x;
                }
                if (y + height > _atlas.PageSize || y >= bestY) continue;
                bestY = y;
                bestX = x;
            }
            if (bestY == int.MaxValue) return false;
            at = new Point(bestX, bestY);
            return true;
        }

        public AtlasRegion Take(Point at, int width, int height)
        {
            Place(at, width, height);
            Count++;
            LiveArea += (long)width * height;
            return new AtlasRegion(this, new Rectangle(at.X, at.Y, width, height), _atlas.PageSize);
        }

        private void Place(Point at, int width, int height)
        {
            UsedArea += (long)width * height;
            int top = at.Y + height, right = at.X + width;
            var next = new List<(int x, int y, int width)>(_skyline.Count + 2);
            foreach (var s in _skyline)
            {
                int sRight = s.x + s.width;
                if (sRight <= at.X || s.x >= right) { next.Add(s); continue; }
                if (s.x < at.X) next.Add((s.x, s.y, at.X - s.x));
                if (sRight > right) next.Add((right, s.y, sRight - right));
            }
            next.Add((at.X, top, width));
            next.Sort((a, b) => a.x.CompareTo(b.x));
            _skyline.Clear();
            // Neighbours of one height are one run.
            foreach (var s in next)
            {
                if (_skyline.Count > 0 && _skyline[^1].y == s.y && _skyline[^1].x + _skyline[^1].width == s.x)
                    _skyline[^1] = (_skyline[^1].x, s.y, _skyline[^1].width + s.width);
                else _skyline.Add(s);
            }
        }

        public void Release(Rectangle r)
        {
            Count--;
            LiveArea -= (long)r.Width * r.Height;
        }
    }
}

/// <summary>A picture's place in a page: its texture, pixel rectangle and texture coordinates.</summary>
internal sealed class AtlasRegion
{
    private readonly TextureAtlas.Page _page;
    private bool _released;

    public AtlasRegion(TextureAtlas.Page page, Rectangle pixels, int pageSize)
    {
        _page = page;
        Pixels = pixels;
        Uv0 = new Vector2(pixels.X / (float)pageSize, pixels.Y / (float)pageSize);
        Uv1 = new Vector2(pixels.Right / (float)pageSize, pixels.Bottom / (float)pageSize);
    }

    public Texture2D Texture => _page.Texture;
    public TextureAtlas.Page Page => _page;
    public Rectangle Pixels { get; }
    public Vector2 Uv0 { get; }
    public Vector2 Uv1 { get; }

    /// <summary>Uploads the picture (premultiplied RGBA, rows from the top, exactly the region's size).</summary>
    public void SetData(byte[] pixels) => Texture.SetData(0, Pixels, pixels, 0, Pixels.Width * Pixels.Height * 4);

    public void Release()
    {
        if (_released) return;
        _released = true;
        _page.Release(Pixels);
    }
}
