/*
 * Build lays out the fixed parts once: backdrop, caption, arrow buttons and language samples. It
 * hands a GallerySheet the sprite paths, a container and the caption, then asks for page 0. From
 * then on the buttons and the arrow keys both go through Turn, which wraps the page number, to
 * Show, which empties the container and fills it again.
 */
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Scenes;

/// <summary>
/// The team's review sheet: every sprite under the assets with its name, a page at a time, and one
/// sample line in each of the eleven languages. Left and Right (or the arrows) turn the pages.
/// </summary>
public static class GalleryScene
{
    public static readonly (string Language, string Sample)[] Samples =
    {
        ("English", "Find the cat hiding in the room!"),
        ("Japanese", "部屋に隠れた猫を探そう！"),
        ("Korean", "방에 숨은 고양이를 찾아보세요!"),
        ("ChineseSimplified", "找到藏在房间里的猫！"),
        ("ChineseTraditional", "找到藏在房間裡的貓！"),
        ("Arabic", "ابحث عن القطة المختبئة في الغرفة!"),
        ("French", "Trouve le chat caché dans la pièce !"),
        ("German", "Finde die Katze, die sich im Zimmer versteckt!"),
        ("Portuguese", "Encontre o gato escondido no quarto!"),
        ("Russian", "Найди кошку, спрятавшуюся в комнате!"),
        ("Spanish", "¡Encuentra al gato escondido en la habitación!"),
    };

    /// <summary>
    /// Show centres the columns on index 1.5, which suits four; another column count needs that
    /// offset changed too.
    /// </summary>
    public const int Columns = 4, Rows = 4;

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create().transform;
        Kit.Fill(canvas, "Backdrop", Color.Hex("#F6EBD9"), 0, 0, 1080, 1920).raycastTarget = false;
        var sheet = new GameObject("Gallery", canvas).AddComponent<GallerySheet>();
        sheet.Sprites = World.Current.Resources.AllSpritePaths().ToArray();
        sheet.Page = Kit.Node(canvas, "Page", 0, 0, 1080, 1920).transform;
        sheet.Caption = Kit.Label(canvas, "Caption", "", 0, 900, 1000, 80, 40, bold: true);
        Kit.Button(canvas, "PrevBtn", "UI/ArrowLeft", -480, 900, () => sheet.Turn(-1), 70, 110);
        Kit.Button(canvas, "NextBtn", "UI/ArrowRight", 480, 900, () => sheet.Turn(1), 70, 110);

        for (int i = 0; i < Samples.Length; i++)
        {
            var (lang, text) = Samples[i];
            Kit.Label(canvas, "Sample" + lang, $"{lang}: {text}", 0, -520 - i * 38, 1040, 38, 28, TextAnchor.MiddleLeft);
        }
        // Comes last because Show reads Sprites, Page and Caption, all assigned above.
        sheet.Show(0);
    }
}

public sealed class GallerySheet : Behaviour
{
    public string[] Sprites = Array.Empty<string>();
    public Transform Page;
    public Text Caption;
    private int _page;

    /// <summary>
    /// Rounds up, so 17 sprites give (17 + 15) / 16 = 2 pages. The floor of 1 keeps the modulo in
    /// Turn from dividing by zero when there are no sprites.
    /// </summary>
    private int PageCount => Math.Max(1, (Sprites.Length + GalleryScene.Columns * GalleryScene.Rows - 1) / (GalleryScene.Columns * GalleryScene.Rows));

    protected override void Update()
    {
        var input = World.Current.Input;
        if (input.GetKeyDown(Key.Right)) Turn(1);
        if (input.GetKeyDown(Key.Left)) Turn(-1);
    }

    /// <summary>
    /// PageCount is added because % keeps a negative sign in C#: from page 0 of 3, a step of -1
    /// gives (0 - 1 + 3) % 3 = 2, the last page.
    /// </summary>
    public void Turn(int by) => Show((_page + by + PageCount) % PageCount);

    public void Show(int page)
    {
        _page = page;
        foreach (var child in Page.Children.ToArray()) Destroy(child.gameObject);
        int per = GalleryScene.Columns * GalleryScene.Rows;
        const float cell = 250, top = 720;
        // The second condition ends a partly filled last page: with 17 sprites, page 1 draws only
        // index 16.
        for (int i = 0; i < per && page * per + i < Sprites.Length; i++)
        {
            var path = Sprites[page * per + i];
            // The remainder picks the column and the integer division the row, so i = 5 lands at x
            // = -131, y = 420.
            float x = (i % GalleryScene.Columns - 1.5f) * 262, y = top - (i / GalleryScene.Columns) * 300;
            Kit.Fill(Page, "Cell", Color.White.WithAlpha(0.6f), x, y - 10, cell, 290).raycastTarget = false;
            var image = Kit.Image(Page, path, path, x, y + 20);
            var s = image.sprite;
            // Without a sprite the image keeps the 100 by 100 size Kit.Image falls back to, and
            // its path is still written below.
            if (s != null)
            {
                // The cap of 1 stops small sprites being enlarged, and one factor for both sides
                // keeps their proportions.
                float k = MathF.Min(1f, MathF.Min(cell / s.Width, 210 / s.Height));
                image.transform.Size = new System.Numerics.Vector2(s.Width * k, s.Height * k);
            }
            image.raycastTarget = false;
            Kit.Label(Page, "Name", path, x, y - 125, cell, 40, 22);
        }
        Caption.text = $"Sprites {page + 1} / {PageCount} ({Sprites.Length} in all)";
    }
}
