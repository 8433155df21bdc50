using System.Globalization;
using System.Numerics;
using System.Text;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Text;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Frontend;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Scenes;

/// <summary>
/// The ending: a festive room, the happy cat bouncing in a slowly turning glow, "Congratulations!"
/// popping in letter by letter along an arc, confetti, the completion rate, and after a while the
/// thank-you text and the title button.
/// </summary>
public static class EndingScene
{
    public const string Congratulation = "Congratulations!";

    private const float LetterSize = 106, ArcY = 520, ArcRadius = 1500, Tracking = 6;
    private static readonly Color[] LetterColors = { Kit.Tomato, Kit.Mustard, Kit.Teal, Color.Hex("#8E5A9B") };

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create().transform;
        Kit.Image(canvas, "Background", "Front/EndingBg").raycastTarget = false;

        var glow = Kit.Image(canvas, "Glow", "UI/ClearBurst", 0, 60, 900, 900);
        glow.raycastTarget = false;
        glow.color = Color.White.WithAlpha(0.7f);
        var turn = new AnimationClip("Turn", loop: true);
        turn.Track(TrackProperty.RotationZ).Add(0, 0).Add(40, -360);
        Animate(glow.gameObject, turn);

        var cat = Kit.Image(canvas, "Cat", "Cat/Happy", 0, 40, 450, 510);
        cat.raycastTarget = false;
        Animate(cat.gameObject, Bounce(40));

        // The clear fanfare sounds as the congratulation first shows.
        var congratu = Kit.Inactive(Kit.SoundOnShow(Kit.Node(canvas, "CongratuText", 0, 0, 1080, 300), "Clear"));
        AddLetters(congratu.transform);

        var host = Kit.Node(canvas, "Ending", 0, 0, 1080, 1920);
        var ending = host.AddComponent<Ending>();
        Impression.Attach(host, "page", "ending");
        ending.CongratuText = congratu;
        ending.Kami = ConfettiTemplate(host.transform);

        var plate = Kit.Image(canvas, "CompRatePlate", "UI/PanelStrip", 0, -300);
        plate.raycastTarget = false;
        var rate = Kit.Label(plate.transform, "CompRateText", "", 0, 0, 900, 120, 50, bold: true);
        rate.gameObject.AddComponent<CompRate>();

        var thank = Kit.Inactive(Kit.Node(canvas, "ThankText", 0, -460, 1000, 120));
        Shadowed(thank.transform, Kit.Term("Ending/Thanks"), 76, Kit.Tomato);
        PopIn(thank);
        ending.ThankText = thank;

        var titleBtn = Kit.TextButton(canvas, "TitleBtn", "UI/ButtonTeal", Kit.Term("Ending/Title"), 0, -770, ending.PushTitleBtn);
        PopIn(Kit.Inactive(titleBtn.gameObject));
        ending.TitleBtn = titleBtn.gameObject;

        ShellScenes.AddPersistentObjects();
    }

    // The row of letters keeps within this width, smaller if it must be.
    private const float MaxWidth = 1000;

    // Rough advance widths of the bold face, in ems, for spacing the letters; an accented letter as its plain one.
    private static float Advance(string piece) => piece.Normalize(NormalizationForm.FormD).Where(c => c < '\u0300' || c > '\u036F').Sum(c => c switch
    {
        'C' => 0.64f, 'r' => 0.46f, 't' => 0.43f, 'l' or 'i' or '!' => 0.31f, 's' => 0.52f, 'a' => 0.61f,
        '[' or ']' => 0.36f, '~' => 0.6f,
        _ => 0.65f,
    });

    /// <summary>
    /// The congratulation in its pieces: one letter each, or in the pseudo-language the lengthened
    /// text shared out over the same number of pieces.
    /// </summary>
    public static string[] CongratulationPieces(SystemLanguage language)
    {
        if (language != SystemLanguage.Pseudo) return Congratulation.Select(c => c.ToString()).ToArray();
        var text = new StringInfo(PseudoText.Of(Congratulation));
        int n = Ending.PieceCount, length = text.LengthInTextElements;
        return Enumerable.Range(0, n).Select(i => text.SubstringByTextElements(i * length / n, (i + 1) * length / n - i * length / n)).ToArray();
    }

    /// <summary>One piece per character along a gentle arc, each with its own animator.</summary>
    private static void AddLetters(Transform parent)
    {
        var hidden = new AnimationClip("Hidden");
        hidden.Track(TrackProperty.Scale, "Hop").Add(0, 0);
        hidden.Track(TrackProperty.Scale, "Hop/Sparkle").Add(0, 0);

        var move = new AnimationClip("1WordMove");
        move.Track(TrackProperty.Scale, "Hop").Add(0, 0).Add(0.14f, 1.35f).Add(0.26f, 0.88f).Add(0.36f, 1.06f).Add(0.45f, 1);
        move.Track(TrackProperty.PositionY, "Hop").Add(0, -30).Add(0.14f, 56).Add(0.3f, 0).Add(0.38f, 10).Add(0.45f, 0);
        move.Track(TrackProperty.RotationZ, "Hop").Add(0, -18).Add(0.2f, 10).Add(0.45f, 0);

        var flash = new AnimationClip("Flash");
        flash.Track(TrackProperty.Alpha, "Hop/Shine").Add(0, 0).Add(0.06f, 1).Add(0.4f, 0);
        flash.Track(TrackProperty.Scale, "Hop").Add(0, 1).Add(0.08f, 1.18f).Add(0.4f, 1);
        flash.Track(TrackProperty.Scale, "Hop/Sparkle").Add(0, 0).Add(0.1f, 1).Add(0.4f, 0);
        flash.Track(TrackProperty.RotationZ, "Hop/Sparkle").Add(0, 0).Add(0.4f, 90);
        // Calm: each letter brightens softly, with no jump and no sparkle.
        Kit.Calm(flash, TrackProperty.Alpha, "Hop/Shine", (0, 0), (0.2f, 0.35f), (0.4f, 0));
        Kit.Calm(flash, TrackProperty.Scale, "Hop", (0, 1), (0.4f, 1));
        Kit.Calm(flash, TrackProperty.Scale, "Hop/Sparkle", (0, 0), (0.4f, 0));

        var pieces = CongratulationPieces(World.Current.Device.SystemLanguage);
        float total = pieces.Sum(p => Advance(p) * LetterSize + Tracking) - Tracking;
        float scale = MathF.Min(1, MaxWidth / total), size = LetterSize * scale, tracking = Tracking * scale;
        float s = -total * scale / 2;
        for (int i = 0; i < pieces.Length; i++)
        {
            var c = pieces[i];
            float width = Advance(c) * size;
            float angle = (s + width / 2) / ArcRadius;
            s += width + tracking;

            var piece = Kit.Node(parent, i.ToString(), ArcRadius * MathF.Sin(angle), ArcY - ArcRadius * (1 - MathF.Cos(angle)),
                width + 40, LetterSize * 1.4f);
            piece.transform.localEulerAngles = new Vector3(0, 0, -angle * 180 / MathF.PI);
            var hop = Kit.Node(piece.transform, "Hop", 0, 0, width + 40, LetterSize * 1.4f).transform;
            var sparkle = Kit.Image(hop, "Sparkle", "UI/Sparkle", 0, 10, 150, 150);
            sparkle.raycastTarget = false;
            Shadowed(hop, c, size, LetterColors[i % LetterColors.Length]);
            Kit.Label(hop, "Shine", c, 0, 0, width + 40, LetterSize * 1.4f, size, color: Color.White.WithAlpha(0), bold: true);

            var animator = piece.AddComponent<Animator>();
            animator.defaultClip = hidden;
            animator.triggers["1WordMove"] = move;
            animator.triggers["Flash"] = flash;
        }
    }

    /// <summary>A bold text over a dark drop shadow, filling its parent's rect.</summary>
    private static void Shadowed(Transform parent, LabelText text, float size, Color color)
    {
        var r = parent.Size;
        Kit.Label(parent, "Shadow", text, 5, -7, r.X, r.Y, size, color: Kit.Outline, bold: true);
        Kit.Label(parent, "Text", text, 0, 0, r.X, r.Y, size, color: color, bold: true);
    }

    /// <summary>The paper piece the ending copies: a tintable white scrap, hidden itself.</summary>
    private static GameObject ConfettiTemplate(Transform parent)
    {
        var piece = Kit.Image(parent, "Kami", "Front/ConfettiWhite", 0, 0, 90, 54);
        piece.raycastTarget = false;
        piece.gameObject.AddComponent<Core.Kami>();
        return Kit.Inactive(piece.gameObject);
    }

    private static AnimationClip Bounce(float y)
    {
        var clip = new AnimationClip("Bounce", loop: true);
        clip.Track(TrackProperty.PositionY).Add(0, y).Add(0.22f, y + 46).Add(0.44f, y).Add(0.56f, y + 12).Add(0.68f, y).Add(1.6f, y);
        return clip;
    }

    /// <summary>Shown objects pop in: they grow past their size and settle.</summary>
    private static void PopIn(GameObject go)
    {
        var clip = new AnimationClip("PopIn");
        clip.Track(TrackProperty.Scale).Add(0, 0).Add(0.18f, 1.15f).Add(0.3f, 0.95f).Add(0.38f, 1);
        Animate(go, clip);
    }

    /// <summary>Plays a clip whenever the object is shown.</summary>
    private static void Animate(GameObject go, AnimationClip clip) => go.AddComponent<Animator>().defaultClip = clip;
}
