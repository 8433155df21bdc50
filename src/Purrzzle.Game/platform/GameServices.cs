namespace Purrzzle.Game.Platform;

/// <summary>
/// The outside services the game talks to, set once at start-up (tests put recording fakes here).
/// Every member is fire-and-forget: the game never waits on or reads back from them.
/// </summary>
public static class GameServices
{
    public static IAnalyticsEvents Analytics { get; set; } = new NullServices();
    public static ITracking Tracking { get; set; } = new NullServices();
    public static IAttribution Attribution { get; set; } = new NullServices();
    public static IPublisherPrefs PublisherPrefs { get; set; } = new MemoryPublisherPrefs();
    public static IPublisherLog PublisherLog { get; set; } = new NullServices();
    /// <summary>The desktop window; null where the game is not a desktop program (no fullscreen switch, no quit button).</summary>
    public static IHostWindow Window { get; set; }

    private sealed class NullServices : IAnalyticsEvents, ITracking, IAttribution, IPublisherLog
    {
        public void Event(string name) { }
        public void Event(string name, string label) { }
        public void TrackEvent(string name) { }
        public void Write(string sort, string type, string position, string extra) { }
    }
}

/// <summary>A publisher store that lives only as long as the process (tests, and a fallback).</summary>
public sealed class MemoryPublisherPrefs : IPublisherPrefs
{
    private readonly Dictionary<string, object> _values = new();
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public void Save() { }
}
