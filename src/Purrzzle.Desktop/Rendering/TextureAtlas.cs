using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// Sprite and text pictures packed into shared textures (pages), so that a frame binds few textures and the
/// batch draws long runs of quads in one call. Regions are placed bottom-left on a skyline and never moved; a
/// page whose regions were all released is let go. Every page keeps a small white square, so
/// plain fills draw from whichever page is bound. A picture larger than a page gets a texture of its own.
/// Every region is framed by one transparent pixel, written with the picture, so filtering at its edge never
/// picks up a neighbour or whatever a new page happens to hold; pages are never cleared as a whole.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int DefaultPageSize = 2048;
    /// <summary>The white square: <see cref="WhiteSize"/> pixels inside a transparent border as wide.</summary>
    private const int WhiteSize = 4, WhiteBorder = 2;

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = new();
    private static byte[] _zeros = Array.Empty<byte>();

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
            if (page.TryAdd(width, height, out var region)) return region;
        return NewPage().TryAdd(width, height, out var fresh) ? fresh : null;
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

    /// <summary>Disposes pages whose regions were all released (a page is a large texture; making one is quick).</summary>
    public void Tidy()
    {
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            if (_pages[i].Count > 0) continue;
            _pages[i].Texture.Dispose();
            _pages.RemoveAt(i);
        }
    }

    private Page NewPage()
    {
        var page = new Page(this, new Texture2D(_device, PageSize, PageSize, false, SurfaceFormat.Color));
        page.Reset();
        // The white square inside its transparent border, written whole.
        int side = WhiteSize + 2 * WhiteBorder;
        var block = new byte[side * side * 4];
        for (int y = WhiteBorder; y < WhiteBorder + WhiteSize; y++)
            Array.Fill(block, (byte)255, (y * side + WhiteBorder) * 4, WhiteSize * 4);
        page.Texture.SetData(0, new Rectangle(0, 0, side, side), block, 0, block.Length);
        _pages.Add(page);
        return page;
    }

    /// <summary>Writes transparent pixels over a rectangle of a page.</summary>
    internal static void Zero(Texture2D texture, Rectangle r)
    {
        int bytes = r.Width * r.Height * 4;
        if (bytes == 0) return;
        if (_zeros.Length < bytes) _zeros = new byte[Math.Max(bytes, 4096)];
        texture.SetData(0, r, _zeros, 0, bytes);
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
    }

    /// <summary>One shared texture, the skyline of what is placed on it, and how much of that is still used.</summary>
    internal sealed class Page
    {
        private readonly SkylinePacker _packer;

        public Page(TextureAtlas atlas, Texture2D texture)
        {
            _packer = new SkylinePacker(atlas.PageSize);
            Texture = texture;
        }

        public Texture2D Texture { get; }
        public int Count { get; private set; }
        public long UsedArea => _packer.UsedArea;
        public long LiveArea { get; private set; }

        public void Reset()
        {
            _packer.Reset();
            Count = 0;
            LiveArea = 0;
            _packer.TryAdd(WhiteSize + 2 * WhiteBorder, WhiteSize + 2 * WhiteBorder, out _);
        }

        public bool TryAdd(int width, int height, out AtlasRegion region)
        {
            region = null;
            if (!_packer.TryAdd(width + 2, height + 2, out var framed)) return false;
            Count++;
            LiveArea += (long)framed.Width * framed.Height;
            region = new AtlasRegion(this, new Rectangle(framed.X + 1, framed.Y + 1, width, height), _packer.Size);
            return true;
        }

        public void Release(Rectangle r)
        {
            Count--;
            LiveArea -= (long)(r.Width + 2) * (r.Height + 2);
        }
    }
}

/// <summary>
/// Places rectangles in a square, each as low and then as far left as it fits on the skyline (for each run of
/// columns, the height filled so far). Places are never moved or given back; <see cref="Reset"/> empties it.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly List<(int x, int y, int width)> _skyline = new();

    public SkylinePacker(int size)
    {
        Size = size;
        Reset();
    }

    public int Size { get; }
    public long UsedArea { get; private set; }

    public void Reset()
    {
        _skyline.Clear();
        _skyline.Add((0, 0, Size));
        UsedArea = 0;
    }

    public bool TryAdd(int width, int height, out Rectangle placed)
    {
        placed = default;
        if (width <= 0 || height <= 0) return false;
        int bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int x = _skyline[i].x;
            if (x + width > Size) break;
            int y = 0, covered = 0;
            for (int j = i; j < _skyline.Count && covered < width; j++)
            {
                y = Math.Max(y, _skyline[j].y);
                covered = _skyline[j].x + _skyline[j].width - x;
            }
            if (y + height > Size || y >= bestY) continue;
            bestY = y;
            bestX = x;
        }
        if (bestY == int.MaxValue) return false;
        placed = new Rectangle(bestX, bestY, width, height);
        Raise(placed);
        UsedArea += (long)width * height;
        return true;
    }

    /// <summary>The columns under the new rectangle now reach its top; runs of one height merge.</summary>
    private void Raise(Rectangle r)
    {
        var next = new List<(int x, int y, int width)>(_skyline.Count + 2);
        foreach (var s in _skyline)
        {
            int sRight = s.x + s.width;
            if (sRight <= r.X || s.x >= r.Right) { next.Add(s); continue; }
            if (s.x < r.X) next.Add((s.x, s.y, r.X - s.x));
            if (sRight > r.Right) next.Add((r.Right, s.y, sRight - r.Right));
        }
        next.Add((r.X, r.Bottom, r.Width));
        next.Sort((a, b) => a.x.CompareTo(b.x));
        _skyline.Clear();
        foreach (var s in next)
        {
            if (_skyline.Count > 0 && _skyline[^1].y == s.y && _skyline[^1].x + _skyline[^1].width == s.x)
                _skyline[^1] = (_skyline[^1].x, s.y, _skyline[^1].width + s.width);
            else _skyline.Add(s);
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

    /// <summary>Uploads the picture (premultiplied RGBA, rows from the top, exactly the region's size) and its frame.</summary>
    public void SetData(byte[] pixels)
    {
        var r = Pixels;
        Texture.SetData(0, r, pixels, 0, r.Width * r.Height * 4);
        TextureAtlas.Zero(Texture, new Rectangle(r.X - 1, r.Y - 1, r.Width + 2, 1));
        TextureAtlas.Zero(Texture, new Rectangle(r.X - 1, r.Bottom, r.Width + 2, 1));
        TextureAtlas.Zero(Texture, new Rectangle(r.X - 1, r.Y, 1, r.Height));
        TextureAtlas.Zero(Texture, new Rectangle(r.Right, r.Y, 1, r.Height));
    }

    public void Release()
    {
        if (_released) return;
        _released = true;
        _page.Release(Pixels);
    }
}
