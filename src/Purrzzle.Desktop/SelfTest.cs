/*
 * Draws a fixed set of test pictures and text, either once into a PNG or frame after frame in a
 * window. Run writes the SVG sources to a temporary folder, wraps them as sprites and chooses
 * between the software renderer and a DesktopGame. Both paths call Build, which appends draw
 * commands in canvas units to one list and overlay commands in window pixels to another. The small
 * helpers at the end each add one draw command, so the order of calls in Build is the order of the
 * list. The folder has to outlive the drawing, because the sprites refer to their files by path.
 */
using System.Numerics;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;

namespace Purrzzle.Desktop;

/// <summary>
/// Hidden --selftest-render: a test card for the renderer (sprites upright, rotated, squashed, skewed and
/// clipped, nested clips, fills, wrapped and aligned text, a line in each of the game's eleven languages,
/// an overlay box and label). With --screenshot it saves the card and exits.
/// </summary>
internal static class SelfTest
{
    /// <summary>
    /// The order here is the order of the rows, and the language name is printed beside its sample.
    /// Build also compares the name with "Arabic" to choose the alignment, so renaming that entry
    /// changes the layout. Eleven rows, 62 units apart from y = 200, end at -420; a twelfth would
    /// run into the boxes whose edge is at -460.
    /// </summary>
    public static readonly (string language, string text)[] Samples =
    {
        ("English", "Find the cat hiding in the room!"),
        ("Japanese", "日本語のテキスト：ねこを探そう。"),
        ("Korean", "한국어 텍스트: 고양이를 찾아요"),
        ("Chinese Simpl.", "简体中文：找到猫咪"),
        ("Chinese Trad.", "繁體中文：找到貓咪"),
        ("Arabic", "النص العربي: ابحث عن القطة 20"),
        ("French", "Français : trouvez le chat caché !"),
        ("German", "Deutsch: Finde die Katze, schnell!"),
        ("Portuguese", "Português: encontre o gato escondido"),
        ("Russian", "Русский текст: найди кошку"),
        ("Spanish", "Español: ¡encuentra al gato, señor!"),
    };

    /// <summary>
    /// The red triangle sits in one corner only, so a mirrored or wrongly turned card can be told
    /// from a correct one.
    /// </summary>
    private const string Card = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="200" viewBox="0 0 200 200">
          <rect x="6" y="6" width="188" height="188" rx="28" fill="#F2B33D" stroke="#3B2A20" stroke-width="6"/>
          <circle cx="70" cy="80" r="16" fill="#3B2A20"/><circle cx="130" cy="80" r="16" fill="#3B2A20"/>
          <circle cx="75" cy="75" r="5" fill="#FFFFFF"/><circle cx="135" cy="75" r="5" fill="#FFFFFF"/>
          <path d="M60,130 Q100,165 140,130" fill="none" stroke="#3B2A20" stroke-width="6" stroke-linecap="round"/>
          <path d="M20,20 L60,20 L20,60 Z" fill="#E5533D"/>
          <text x="100" y="190" font-size="1" fill="none">.</text>
        </svg>
        """;

    /// <summary>
    /// Larger than the clip it is drawn under, with diagonal stripes and a border, so that each cut
    /// edge is easy to see.
    /// </summary>
    private const string Stripes = """
        <svg xmlns="http://www.w3.org/2000/svg" width="400" height="400">
          <rect width="400" height="400" fill="#DCEBF7"/>
          <g stroke="#2F9C95" stroke-width="20">
            <line x1="0" y1="0" x2="400" y2="400"/><line x1="0" y1="100" x2="300" y2="400"/>
            <line x1="100" y1="0" x2="400" y2="300"/><line x1="0" y1="200" x2="200" y2="400"/>
            <line x1="200" y1="0" x2="400" y2="200"/>
          </g>
          <rect x="3" y="3" width="394" height="394" fill="none" stroke="#3B2A20" stroke-width="6"/>
          <text x="200" y="215" font-family="Noto Sans" font-size="48" text-anchor="middle" fill="#3B2A20">CLIP</text>
        </svg>
        """;

    /// <summary>
    /// Drawn without scaling, so the bars are 1, 2, 4 and 8 canvas units wide. They match whole
    /// pixels only when a canvas unit is one pixel.
    /// </summary>
    private const string Lines = """
        <svg xmlns="http://www.w3.org/2000/svg" width="160" height="160">
          <rect width="160" height="160" fill="#FFFFFF"/>
          <g fill="#3B2A20">
            <rect x="10" y="10" width="1" height="140"/><rect x="20" y="10" width="2" height="140"/>
            <rect x="30" y="10" width="4" height="140"/><rect x="44" y="10" width="8" height="140"/>
          </g>
          <circle cx="110" cy="80" r="40" fill="none" stroke="#8E5A9B" stroke-width="4"/>
        </svg>
        """;

    /// <summary>
    /// Returns the process exit code: 0 or 1 by whether the PNG was saved when headless, otherwise
    /// the game's own code.
    /// </summary>
    public static int Run(DesktopOptions options, string dataDir, string assetsDir, SvgRasterizer svg, TextLayoutEngine text)
    {
        // The process id keeps two self-tests running at once out of each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "purrzzle-selftest-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "card.svg"), Card);
        File.WriteAllText(Path.Combine(dir, "stripes.svg"), Stripes);
        File.WriteAllText(Path.Combine(dir, "lines.svg"), Lines);
        // The sizes repeat the width and height in the SVG sources. The Sprite helper builds its
        // rectangle from them, so change both together or the picture is stretched.
        var card = new Sprite("SelfTest/card", Path.Combine(dir, "card.svg"), 200, 200);
        var stripes = new Sprite("SelfTest/stripes", Path.Combine(dir, "stripes.svg"), 400, 400);
        var lines = new Sprite("SelfTest/lines", Path.Combine(dir, "lines.svg"), 160, 160);
        // Stays null when the asset is absent or yields no picture; Build then leaves its place
        // empty and the rest of the card is still drawn.
        Sprite cat = null;
        var catFile = Path.Combine(assetsDir, "Resources", "Cat", "Sit.svg");
        if (File.Exists(catFile) && svg.Picture(catFile) is { } pic)
            cat = new Sprite("Cat/Sit", catFile, pic.CullRect.Width, pic.CullRect.Height);

        var world = new World(new WorldOptions { AssetsDir = assetsDir, DataDir = dataDir, Headless = false });
        Program.ApplyDeviceOptions(world, options);
        // The window size is overridden only when both width and height are given; one alone has
        // no effect here.
        if (options.RunsHeadless)
        {
            // The same card through the software renderer (no graphics device).
            if (options.Width is int w && options.Height is int h) world.Screen.SetWindowSize(w, h);
            var list = new DrawList();
            var overlay = new List<OverlayCommand>();
            Build(list, overlay, world, text, card, stripes, lines, cat, 0);
            // Without a screenshot path the PNG goes to selftest.png in the current directory.
            bool ok = new SoftwareRenderer(svg, text).SavePng(options.Screenshot ?? "selftest.png", world.Screen, list, overlay);
            try { Directory.Delete(dir, true); } catch (IOException) { }
            return ok ? 0 : 1;
        }
        float time = 0;
        using var game = new DesktopGame(world, options, dataDir, svg, text);
        game.FrameSource = (list, overlay) =>
        {
            // Time counts calls, not the clock: each adds 1/60, so at 60 calls a second the
            // rotated card turns one radian per second.
            time += 1f / 60;
            // A screenshot gets time 0 on each frame, so the rotation does not depend on which
            // frame is saved.
            Build(list, overlay, world, text, card, stripes, lines, cat, options.Screenshot != null ? 0 : time);
        };
        try
        {
            // The signal handling is disposed as soon as Run returns, before the exit code is
            // read.
            using (Program.QuitOnSignals(game))
                game.Run();
            return game.ExitCode;
        }
        finally
        {
            // Runs even if the game throws. An IOException here is swallowed so that it cannot
            // replace the game's result or its exception.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Only appends, never clears. A null cat is allowed; time turns one card and, above zero,
    /// shows the pointer marker.
    /// </summary>
    private static void Build(DrawList list, List<OverlayCommand> overlay, World world, TextLayoutEngine text,
        Sprite card, Sprite stripes, Sprite lines, Sprite cat, float time)
    {
        var dark = Color.Hex("#3B2A20");
        // Title and a wall-like fill.
        Fill(list, Matrix3x2.Identity, new RectF(-520, -940, 1040, 1880), Color.Hex("#FFF8EC"));
        Label(list, Matrix3x2.CreateTranslation(0, 880), "Purrzzle renderer test card", 48, TextAnchor.MiddleCenter, 1000, true, dark);
        // Live input state: what the shell has passed to the world (pointer in canvas units, keys, focus).
        var input = world.Input;
        var keys = string.Join(" ", Enum.GetValues<Purrzzle.Engine.Input.Key>().Where(k => k != Purrzzle.Engine.Input.Key.None && input.GetKey(k)));
        var status = $"window {world.Screen.Width}×{world.Screen.Height}  pointer {input.PointerCanvas.X:0},{input.PointerCanvas.Y:0}{(input.PointerHeld ? " held" : "")}  {(world.Focused ? "focused" : "unfocused")}  {keys}";
        Label(list, Matrix3x2.CreateTranslation(0, 825), status, 26, TextAnchor.MiddleCenter, 1040, false, Color.Hex("#2F9C95"));

        // Row 1: upright, rotated, squashed (rotation about x), skewed, tinted half transparent.
        float y = 700;
        Sprite(list, Matrix3x2.CreateTranslation(-400, y), card, Color.White);
        // The left matrix applies first: the card turns about its own centre and is then moved.
        // Swapped, it would swing around the canvas origin. The fixed 30 degrees keep it visibly
        // rotated at time 0.
        Sprite(list, Matrix3x2.CreateRotation(MathF.PI / 6 + time) * Matrix3x2.CreateTranslation(-170, y), card, Color.White);
        Sprite(list, Matrix3x2.CreateScale(1, 0.4f) * Matrix3x2.CreateTranslation(60, y), card, Color.White);
        // The skew is an angle in radians: points 100 units from the centre line shift sideways by
        // 100 × tan 0.5, about 55 units.
        Sprite(list, Matrix3x2.CreateSkew(0.5f, 0) * Matrix3x2.CreateTranslation(270, y), card, Color.White);
        Sprite(list, Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(450, y), card, new Color(0.3f, 0.6f, 1f, 0.5f));
        // These x values repeat the translations above; move a sprite and its caption together.
        foreach (var (label, x) in new[] { ("upright", -400f), ("rotated", -170f), ("squashed", 60f), ("skewed", 270f), ("tint", 450f) })
            Label(list, Matrix3x2.CreateTranslation(x, y - 135), label, 26, TextAnchor.MiddleCenter, 220, false, dark);

        // Row 2: a clipped sprite, nested clips, a 1:1 line chart, the cat.
        y = 400;
        // With y = 400 this clip spans x -500 to -240 and y 290 to 510. It holds for the commands
        // that follow until its PopClip.
        list.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = new RectF(-500, y - 110, 260, 220) });
        Sprite(list, Matrix3x2.CreateTranslation(-330, y + 20), stripes, Color.White);
        // Spans x -360 to -160 and y 240 to 360, so only the overlap with the outer clip, 120 by
        // 70 units, should show the red fill. Red beyond x = -240 means the inner clip replaced
        // the outer one.
        list.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = new RectF(-360, y - 160, 200, 120) });
        Fill(list, Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateTranslation(-330, y - 60), new RectF(-150, -40, 300, 80), Color.Hex("#E5533D"));
        // One pop for each push; with one missing, the rest of the card would stay clipped.
        list.Add(new DrawCommand { Kind = DrawKind.PopClip });
        list.Add(new DrawCommand { Kind = DrawKind.PopClip });
        Label(list, Matrix3x2.CreateTranslation(-370, y - 135), "clipped, nested", 26, TextAnchor.MiddleCenter, 300, false, dark);
        Sprite(list, Matrix3x2.CreateTranslation(-90, y), lines, Color.White);
        Label(list, Matrix3x2.CreateTranslation(-90, y - 135), "1-2-4-8 px", 26, TextAnchor.MiddleCenter, 220, false, dark);
        if (cat != null)
        {
            // Fits the longer side to 260 units and keeps the proportions: 520 by 1040 gives 0.25,
            // so 130 by 260.
            float s = 260f / MathF.Max(cat.Width, cat.Height);
            Sprite(list, Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(300, y), cat, Color.White);
        }

        // Row 3: the eleven languages.
        y = 200;
        foreach (var (language, sample) in Samples)
        {
            Label(list, Matrix3x2.CreateTranslation(-300, y), language, 24, TextAnchor.MiddleRight, 220, false, Color.Hex("#8A5A3B"));
            bool rtl = language == "Arabic";
            // The box runs from x = -280 to 510, so Arabic ends at its right edge while the others
            // start 20 units after the language name.
            Text(list, Matrix3x2.CreateTranslation(-280, y), new RectF(0, -30, 790, 60), sample, 40, rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, false, dark);
            y -= 62;
        }

        // Row 4: wrapping and alignment.
        y = -590;
        // Fill and text share each rectangle, so text that wraps wrongly or overflows shows
        // against the coloured edge.
        var box = new RectF(-500, -130, 480, 260);
        Fill(list, Matrix3x2.CreateTranslation(0, y), box, Color.Hex("#DDEFE3"));
        Text(list, Matrix3x2.CreateTranslation(0, y), box, "A long English sentence wraps inside its box, word by word, centred.", 34, TextAnchor.MiddleCenter, false, dark);
        var box2 = new RectF(20, -130, 480, 260);
        Fill(list, Matrix3x2.CreateTranslation(0, y), box2, Color.Hex("#F7DDD9"));
        Text(list, Matrix3x2.CreateTranslation(0, y), box2, "日本語の長い文章は、どの文字の間でも折り返されます。句読点は行頭に来ません。", 34, TextAnchor.UpperLeft, true, dark);
        var box3 = new RectF(-500, -60, 1000, 70);
        Fill(list, Matrix3x2.CreateTranslation(0, y - 190), box3, Color.Hex("#DCEBF7"));
        Text(list, Matrix3x2.CreateTranslation(0, y - 190), box3, "Lower right, bold — 한국어도 줄바꿈", 30, TextAnchor.LowerRight, true, dark);

        // The pointer as the world sees it.
        var pc = input.PointerCanvas;
        // The first live frame already has time 1/60, so the marker is there from the start. The
        // turned square appears as a diamond and changes colour while the pointer is held.
        if (time > 0) // live windows only, not in screenshots
            Fill(list, Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(pc.X, pc.Y), new RectF(-14, -14, 28, 28), input.PointerHeld ? Color.Hex("#E5533D") : Color.Hex("#2F9C95"));

        // Overlay (window pixels, from the top-left): a box with a label inside, a label alone, a translucent fill.
        var screen = world.Screen;
        // Positions, sizes and fonts are all multiplied by this, so the overlay keeps its
        // proportion to the canvas: at 0.5 the 440 by 90 box becomes 220 by 45 pixels.
        float px = screen.PixelsPerCanvasUnit;
        var vp = screen.Viewport;
        // Overlay y grows downwards, so this starts 120 units above the viewport's lower edge; the
        // 90-unit boxes leave a 30-unit margin.
        float oy = vp.YMax - 120 * px;
        overlay.Add(new OverlayCommand { Kind = OverlayKind.Box, Rect = new RectF(vp.X + 40 * px, oy, 440 * px, 90 * px), Text = "overlay box — ボックス", FontSize = 30 * px });
        overlay.Add(new OverlayCommand { Kind = OverlayKind.Label, Rect = new RectF(vp.X + 520 * px, oy, 300 * px, 90 * px), Text = "overlay label — ラベル", FontSize = 30 * px });
        overlay.Add(new OverlayCommand { Kind = OverlayKind.Fill, Rect = new RectF(vp.XMax - 220 * px, oy, 180 * px, 90 * px), Color = new Color(0.18f, 0.61f, 0.58f, 0.6f) });
        _ = text;
    }

    /// <summary>
    /// The rectangle is centred on the local origin, which is why scaling, rotation and skew act
    /// about the sprite's middle.
    /// </summary>
    private static void Sprite(DrawList list, Matrix3x2 m, Sprite s, Color c) =>
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Transform = m, Rect = new RectF(-s.Width / 2, -s.Height / 2, s.Width, s.Height), Sprite = s, Color = c });

    private static void Fill(DrawList list, Matrix3x2 m, RectF r, Color c) =>
        list.Add(new DrawCommand { Kind = DrawKind.Fill, Transform = m, Rect = r, Color = c });

    private static void Label(DrawList list, Matrix3x2 m, string s, float size, TextAnchor a, float width, bool bold, Color c, float dx = 0)
    {
        // Relies on anchor values running left, centre, right in threes, so the remainder gives
        // the column. The anchored edge or centre then lands on the origin: a centred label 300
        // wide starts at -150, a right-aligned one at -300.
        float x = ((int)a % 3) switch { 0 => 0f, 1 => -width / 2, _ => -width };
        x += dx;
        Text(list, m, new RectF(x, -size * 0.75f, width, size * 1.5f), s, size, a, bold, c);
    }

    private static void Text(DrawList list, Matrix3x2 m, RectF r, string s, float size, TextAnchor a, bool bold, Color c) =>
        list.Add(new DrawCommand { Kind = DrawKind.Text, Transform = m, Rect = r, Text = s, FontSize = size, Alignment = a, Bold = bold, Color = c });
}
