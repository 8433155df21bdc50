using System.Text.Json;
using System.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Services;

/// <summary>
/// Our stand-in for the published analytics, tracking and attribution services and the publisher's
/// event log: each event becomes one JSON line appended to a log file in the data folder. Nothing
/// is sent anywhere; a disk that refuses is reported once and the game goes on.
/// </summary>
public sealed class EventLog : IAnalyticsEvents, ITracking, IAttribution, IPublisherLog
{
    public const string FileName = "events.log";
    private readonly string _path;
    private readonly Disk _disk;
    private bool _failed;

    public EventLog(string dataDir, Disk disk = null)
    {
        _path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        _disk = disk ?? Disk.Real;
    }

    public void Event(string name) => Append("analytics", name, null);
    public void Event(string name, string label) => Append("analytics", name, label);
    void ITracking.TrackEvent(string name) => Append("tracking", name, null);
    void IAttribution.TrackEvent(string token) => Append("attribution", token, null);
    public void Write(string sort, string type, string position, string extra) =>
        Append("publisher", sort, $"{type}|{position}|{extra}");

    private void Append(string service, string name, string label)
    {
        Log.Info($"[{service}] {name}{(label == null ? "" : " " + label)}");
        if (_path == null || _failed) return;
        var line = JsonSerializer.Serialize(new { at = DateTime.Now.ToString("s"), service, name, label });
        try
        {
            using var file = _disk.OpenWrite(_path, FileMode.Append);
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            _failed = true;
            Log.Warning($"Event log {_path} can't be written: {e.Message}");
        }
    }
}
