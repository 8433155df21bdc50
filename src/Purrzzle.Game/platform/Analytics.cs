namespace Purrzzle.Game.Platform;

/// <summary>The analytics event service: events by name, or by name and label. Fire and forget.</summary>
public interface IAnalyticsEvents
{
    void Event(string name);
    void Event(string name, string label);
}

/// <summary>The tracking service: events by name.</summary>
public interface ITracking
{
    void TrackEvent(string name);
}

/// <summary>The attribution service: events by token.</summary>
public interface IAttribution
{
    void TrackEvent(string token);
}

/// <summary>The publisher layer's own preference store, kept apart from the game's settings.</summary>
public interface IPublisherPrefs
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void Save();
}

/// <summary>The publisher layer's event log.</summary>
public interface IPublisherLog
{
    void Write(string sort, string type, string position, string extra);
}
