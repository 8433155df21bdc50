using System.Text.Json;
using System.Text.Json.Serialization;

namespace Purrzzle.Engine.Audio.Synth;

/// <summary>
/// Every clip of the game, synthesised once from the recipes in <c>Sounds/sounds.json</c>.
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
            var instruments = new Dictionary<string, Instrument>();
            foreach (JsonProperty section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "instruments":
                        ReadEach(section.Value, "instrument", log, (name, element) =>
                        {
                            Instrument instrument = Read<Instrument>(element);
                            instrument.Validate();
                            instruments[name] = instrument;
                        });
                        break;
                    case "clips":
                        break;
                    default:
                        log($"sounds: unknown section '{section.Name}' ignored");
                        break;
                }
            }
            if (root.TryGetProperty("clips", out JsonElement clipSection))
            {
                ReadEach(clipSection, "clip", log, (name, element) =>
                    clips[name] = Synthesiser.Render(name, Read<ClipRecipe>(element), instruments));
            }
            else
            {
                log("sounds: the recipe file has no clips");
            }
        }
        catch (JsonException e)
        {
            log($"sounds: the recipe file is damaged: {OneLine(e.Message)}");
        }
        return new SoundBank(clips);
    }

    /// <summary>Runs <paramref name="make"/> on each named entry, logging and skipping the ones that fail.</summary>
    private static void ReadEach(JsonElement section, string kind, Action<string> log, Action<string, JsonElement> make)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            log($"sounds: {kind}s must be a JSON object of named recipes");
            return;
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
                make(entry.Name, entry.Value);
            }
            catch (Exception e)
            {
                log($"sounds: {kind} '{entry.Name}' skipped: {OneLine(e.Message)}");
            }
        }
    }

    private static T Read<T>(JsonElement element) where T : class =>
        element.Deserialize<T>(JsonOptions) ?? throw new RecipeException("is empty");

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
