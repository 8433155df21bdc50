using System.Text.Json;
using System.Text.Json.Serialization;

namespace Purrzzle.Engine.Audio.Synth;

/// <summary>
/// Every clip of the game, synthesised once from the recipes in <c>Sounds/sounds.json</c> (on first use, or in the background).
/// A recipe that cannot be read or made is reported in one log line and left out; loading never throws.
/// </summary>
public sealed class SoundBank
{
    public const string RecipeFile = "Sounds/sounds.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = RecipeJson.Default,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private SoundBank(IReadOnlyDictionary<string, AudioClip> clips) => Clips = clips;

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>The clip with this name, or null when there is none.</summary>
    public AudioClip Get(string name) => name is not null && Clips.TryGetValue(name, out AudioClip clip) ? clip : null;

    /// <summary>Reads and synthesises <c>&lt;assetsDir&gt;/Sounds/sounds.json</c>.</summary>
    public static SoundBank Load(string assetsDir, Action<string> log = null)
    {
        log ??= Console.Error.WriteLine;
        string path = Path.Combine(assetsDir ?? "", RecipeFile);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"sounds: cannot read {path}: {e.Message}");
            return new SoundBank(new Dictionary<string, AudioClip>());
        }
        return FromJson(json, log);
    }

    /// <summary>Synthesises the recipes in a JSON text: <c>{ "instruments": {...}, "clips": {...} }</c>.</summary>
    public static SoundBank FromJson(string json, Action<string> log = null)
    {
        log ??= Console.Error.WriteLine;
        var clips = new Dictionary<string, AudioClip>();
        try
        {
            using JsonDocument document = JsonDocument.Parse(json ?? "", DocumentOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log("sounds: the recipe file is not a JSON object");
                return new SoundBank(clips);
            }
            foreach (JsonProperty section in root.EnumerateObject())
            {
                if (section.Name is not ("instruments" or "clips"))
                {
                    log($"sounds: unknown section '{section.Name}' ignored");
                }
            }
            var instruments = new Dictionary<string, Instrument>();
            if (root.TryGetProperty("instruments", out JsonElement instrumentSection))
            {
                foreach ((string name, Instrument instrument) in ReadEach(instrumentSection, "instrument", log, Read<Instrument>))
                {
                    instruments[name] = instrument;
                }
            }
            if (!root.TryGetProperty("clips", out JsonElement clipSection))
            {
                log("sounds: the recipe file has no clips");
                return new SoundBank(clips);
            }
            // Laid out now, so that a recipe that cannot be made is reported here; mixed on first use.
            foreach ((string name, ClipRecipe recipe) in ReadEach(clipSection, "clip", log, Read<ClipRecipe>))
            {
                (AudioClip clip, string error) = TryPrepare(name, recipe, instruments);
                if (clip is not null)
                {
                    clips[name] = clip;
                }
                else
                {
                    log($"sounds: clip '{name}' skipped: {error}");
                }
            }
        }
        catch (JsonException e)
        {
            log($"sounds: the recipe file is damaged: {OneLine(e.Message)}");
        }
        return new SoundBank(clips);
    }

    /// <summary>
    /// Mixes, on one background thread of low priority, every clip not played yet, so that a clip's first play
    /// rarely waits for its samples. Start it once the first frame is on screen.
    /// </summary>
    public Task RenderInBackground()
    {
        var pending = Clips.Values.Where(c => !c.IsRendered).ToList();
        if (pending.Count == 0)
        {
            return Task.CompletedTask;
        }
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            foreach (AudioClip clip in pending)
            {
                try
                {
                    _ = clip.Samples;
                }
                catch (Exception)
                {
                    // Mixing does not fail once the layout passed; should it, the clip's next use throws the same error.
                }
            }
            done.SetResult();
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "sound synthesis",
        };
        thread.Start();
        return done.Task;
    }

    private static (AudioClip, string) TryPrepare(string name, ClipRecipe recipe, IReadOnlyDictionary<string, Instrument> instruments)
    {
        try
        {
            return (Synthesiser.Prepare(name, recipe, instruments), null);
        }
        catch (Exception e)
        {
            return (null, OneLine(e.Message));
        }
    }

    /// <summary>Reads each named entry of a section, logging and leaving out the ones that cannot be read.</summary>
    private static List<(string Name, T Recipe)> ReadEach<T>(JsonElement section, string kind, Action<string> log, Func<JsonElement, T> read)
    {
        var entries = new List<(string, T)>();
        if (section.ValueKind != JsonValueKind.Object)
        {
            log($"sounds: {kind}s must be a JSON object of named recipes");
            return entries;
        }
        var seen = new HashSet<string>();
        foreach (JsonProperty entry in section.EnumerateObject())
        {
            if (!seen.Add(entry.Name))
            {
                log($"sounds: {kind} '{entry.Name}' is defined twice; the first is kept");
                continue;
            }
            try
            {
                entries.Add((entry.Name, read(entry.Value)));
            }
            catch (Exception e)
            {
                log($"sounds: {kind} '{entry.Name}' skipped: {OneLine(e.Message)}");
            }
        }
        return entries;
    }

    private static T Read<T>(JsonElement element) where T : class, IRecipe
    {
        T recipe = element.Deserialize<T>(JsonOptions) ?? throw new RecipeException("is empty");
        recipe.Validate();
        return recipe;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}

/// <summary>
/// The recipes' JSON shapes, worked out when the game is built, so that reading them reflects on nothing and
/// compiles nothing at run time (on a first launch the reflecting reader spent longer being compiled than reading).
/// Its reader sets only the properties a recipe names, which is why the recipe types have setters: with
/// init-only ones it would set every property and lose their defaults.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ClipRecipe))]
[JsonSerializable(typeof(Instrument))]
internal sealed partial class RecipeJson : JsonSerializerContext;
