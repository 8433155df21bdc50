/*
 * Starts the built program as a child process, lets it save its test card as a picture and
 * compares a few pixels with the background colour. CheckTheCard does the work for both tests,
 * which differ only in the --headless argument. The sample points are canvas coordinates, which a
 * Screen given the picture's size turns into pixels.
 */
using System.Diagnostics;
using System.Numerics;
using Purrzzle.Engine.Platform;
using SkiaSharp;

namespace Purrzzle.Desktop.Tests;

/// <summary>
/// Both renderers clip to masks: the renderer test card draws a 400-unit sprite of stripes through a
/// 260 × 220 clip, so around the clip the card's own background must show, and the stripes inside it.
/// </summary>
public class ClipTests
{
    private const int Width = 540, Height = 960;
    private static readonly SKColor Background = SKColor.Parse("#FFF8EC");

    // Canvas points inside the stripes sprite (-530..-130, 220..620) but outside its clip (-500..-240, 290..510).
    private static readonly Vector2[] OutsideTheClip = { new(-200, 530), new(-200, 450), new(-510, 450), new(-330, 580) };
    private static readonly Vector2[] InsideTheClip = { new(-300, 480), new(-460, 330) };

    private static void CheckTheCard(params string[] how)
    {
        // The picture and the child's data share one temporary folder, so a single delete clears
        // up both.
        var dir = Directory.CreateTempSubdirectory("pz-clip-").FullName;
        try
        {
            var shot = Path.Combine(dir, "card.png");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Purrzzle.dll"), "--selftest-render", "--screenshot", shot, "--data-dir", dir, "--size", $"{Width}x{Height}" }.Concat(how))
                psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                // Reading starts before the wait, because a child that fills an undrained error
                // pipe would block and never exit.
                var stderr = p.StandardError.ReadToEndAsync();
                Assert.True(p.WaitForExit(120_000), "the card was not drawn in time");
                Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + stderr.Result);
            }
            using var card = SKBitmap.Decode(shot);
            var screen = new Screen();
            screen.SetWindowSize(Width, Height);
            SKColor At(Vector2 canvas)
            {
                // The picture is half the canvas in each direction, so canvas (-200, 530) is read
                // at pixel (170, 215).
                var px = screen.CanvasToWindow(canvas);
                return card.GetPixel((int)px.X, (int)px.Y);
            }
            // The sum over three channels runs from 0 to 765: under 12 counts as background, over
            // 40 as a stripe.
            static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
            foreach (var point in OutsideTheClip)
                Assert.True(Distance(At(point), Background) < 12, $"at {point} outside the clip: {At(point)}");
            foreach (var point in InsideTheClip)
                Assert.True(Distance(At(point), Background) > 40, $"at {point} inside the clip: {At(point)}");
        }
        finally { Directory.Delete(dir, true); }
    }

    [NeedsDisplayFact]
    public void The_window_renderer_clips_a_sprite_to_its_mask() => CheckTheCard();

    [Fact]
    public void The_software_renderer_clips_a_sprite_to_its_mask() => CheckTheCard("--headless");
}
