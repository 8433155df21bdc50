using System.Text.Json;
using System.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;
using Purrzzle.Game.Platform;

namespace Purrzzle.Game.Services;

/// <summary>
/// Our stand-in for the published analytics, tracking and attribution services and the publisher's
/// event log: each event becomes one JSON line appended to a log file in the data folder. Nothing
/// is sent anywhere; a disk that refuses is reported once, the events meanwhile are dropped, and the
/// file is tried again <see cref="RetrySeconds"/> later.
/// </summary>
public sealed class EventLog : IAnalyticsEvents, ITracking, IAttribution, IPublisherLog
{
    public const string FileName = "events.log";
    public const double RetrySeconds = 30;
    private readonly string _path;
    private readonly Disk _disk;
    private readonly Func<double> _clock;
    private double _retryAt = double.NegativeInfinity;
    private bool _failing;

    /// <param name="clock">Seconds from any fixed start; a test passes its own.</param>
    public EventLog(string dataDir, Disk disk = null, Func<double> clock = null)
    {
        _path = dataDir == null ? null : Path.Combine(dataDir, FileName);
        _disk = disk ?? Disk.Real;
        if (clock == null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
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
        if (_path == null || _clock() < _retryAt) return;
        var line = JsonSerializer.Serialize(new { at = DateTime.Now.ToString("s"), service, name, label });
        try
        {
            using var file = _disk.OpenWrite(_path, FileMode.Append);
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
            _failing = false;
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            _retryAt = _clock() + RetrySeconds;
            if (_failing) return;
            _failing = true;
            Log.Warning($"Event log {_path} can't be written ({e.Message}); events are dropped and the file is tried again in {RetrySeconds:0} s");
        }
    }
}
