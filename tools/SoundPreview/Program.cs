// Writes every synthesised clip as a 16-bit WAV so the sounds can be listened to, and prints
// level figures to check by eye: nothing clips, nothing is silent, loops meet at the seam.
using System.Diagnostics;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Audio.Synth;

if (args.Length is < 1 or > 2 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: SoundPreview OUTPUT_DIR [ASSETS_DIR]");
    return 2;
}
string assetsDir = args.Length == 2 ? args[1] : FindAssets();
if (assetsDir is null)
{
    Console.Error.WriteLine($"no {SoundBank.RecipeFile} found above this folder; pass ASSETS_DIR");
    return 1;
}

var watch = Stopwatch.StartNew();
SoundBank bank = SoundBank.Load(assetsDir);
watch.Stop();
Directory.CreateDirectory(args[0]);

Console.WriteLine($"{"clip",-10} {"seconds",8} {"peak",6} {"rms dB",7} {"seam",7} {"step",7}");
foreach (AudioClip clip in bank.Clips.Values)
{
    float[] s = clip.Samples;
    float peak = s.Max(Math.Abs);
    double rms = Math.Sqrt(s.Average(x => (double)x * x));
    // For a loop the seam jump (last sample to first) should be no bigger than the largest step inside.
    float seam = Math.Abs(s[0] - s[^1]);
    float step = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).DefaultIfEmpty().Max();
    string warning = peak >= 0.999f ? "  CLIPS" : peak < 0.01f ? "  SILENT" : "";
    Console.WriteLine($"{clip.Name,-10} {clip.Length,8:0.000} {peak,6:0.000} {20 * Math.Log10(rms + 1e-12),7:0.0} {seam,7:0.0000} {step,7:0.0000}{warning}");
    WriteWav(Path.Combine(args[0], clip.Name + ".wav"), clip);
}
Console.WriteLine($"{bank.Clips.Count} clips synthesised in {watch.Elapsed.TotalMilliseconds:0} ms");
return 0;

static string FindAssets()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            string assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, SoundBank.RecipeFile)))
            {
                return assets;
            }
        }
    }
    return null;
}

static void WriteWav(string path, AudioClip clip)
{
    using var writer = new BinaryWriter(File.Create(path));
    int dataBytes = clip.Samples.Length * 2;
    writer.Write("RIFF"u8);
    writer.Write(36 + dataBytes);
    writer.Write("WAVEfmt "u8);
    writer.Write(16);                     // format chunk size
    writer.Write((short)1);               // PCM
    writer.Write((short)1);               // mono
    writer.Write(clip.SampleRate);
    writer.Write(clip.SampleRate * 2);    // bytes per second
    writer.Write((short)2);               // bytes per frame
    writer.Write((short)16);              // bits per sample
    writer.Write("data"u8);
    writer.Write(dataBytes);
    foreach (float sample in clip.Samples)
    {
        writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
    }
}
