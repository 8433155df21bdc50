using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// Textured, tinted quads with arbitrary corners in window pixels, batched per texture and scissor rect.
/// Corners are given explicitly, so any affine transform (rotation, squash, skew) draws exactly; SpriteBatch's
/// position/rotation/scale cannot express a skew. Blending is premultiplied alpha.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private const int MaxQuads = 2048;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private int _quads;
    private Texture2D _texture;
    private Rectangle _scissor;
    private int _width, _height;

    public int DrawCalls { get; private set; }
    /// <summary>The texture of the quads waiting to be drawn (null when none is bound).</summary>
    public Texture2D Texture => _texture;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Starts drawing into a target of this size (window pixels, origin top-left).</summary>
    public void Begin(int width, int height)
    {
        _width = width; _height = height;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        _scissor = new Rectangle(0, 0, width, height);
        _texture = null;
        _quads = 0;
        DrawCalls = 0;
    }

    public Rectangle Scissor
    {
        get => _scissor;
        set
        {
            var r = Rectangle.Intersect(value, new Rectangle(0, 0, _width, _height));
            if (r == _scissor) return;
            Flush();
            _scissor = r;
        }
    }

    /// <summary>
    /// Corners clockwise from the top-left of the picture, whose texture coordinates run from uv0 (top-left) to
    /// uv1 (bottom-right): a region of an atlas page, or (0,0)–(1,1) for a whole texture. Colour premultiplied.
    /// </summary>
    public void Draw(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color, Vector2 uv0, Vector2 uv1)
    {
        if (_scissor.Width <= 0 || _scissor.Height <= 0) return;
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(topLeft, 0), color, uv0);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(topRight, 0), color, new Vector2(uv1.X, uv0.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bottomRight, 0), color, uv1);
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bottomLeft, 0), color, new Vector2(uv0.X, uv1.Y));
        _quads++;
    }

    public void Flush()
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.ScissorRectangle = _scissor;
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        DrawCalls++;
        _quads = 0;
    }

    public void End() => Flush();

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
    }
}
