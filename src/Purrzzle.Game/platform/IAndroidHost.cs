using System.Collections.Concurrent;

namespace Purrzzle.Game.Platform;

/// <summary>
/// The host application's current activity: the six methods the game calls, synchronously from the
/// main loop. The host answers later by posting JSON texts to <see cref="HostMailbox"/>.
/// </summary>
public interface IAndroidHost
{
    /// <summary>Performs the request of a message code (banner, interstitial, video, exit, pages).</summary>
    void ReciveMessageFromGame(int code, string text);
    bool getIntersFlag();
    bool getVideoFlag();
    bool getBigNativeFlag();
    /// <summary>The sales-channel code the build was published on.</summary>
    string reqeustChannelValue();
    /// <summary>True when the host has its own exit dialog.</summary>
    bool isSupportExit();
}

/// <summary>Where the game finds the host; set once at start-up (tests put a recording fake here).</summary>
public static class AndroidActivity
{
    public static IAndroidHost Current { get; set; }
}

/// <summary>
/// The host's messages for the scene object "MarReceive". A host may post from any thread; the
/// bridge takes them on the main loop, once a frame, in the order they were posted.
/// </summary>
public static class HostMailbox
{
    private static readonly ConcurrentQueue<string> Messages = new();

    public static void Post(string json) => Messages.Enqueue(json);

    public static bool TryTake(out string json) => Messages.TryDequeue(out json);

    /// <summary>Forgets what an earlier run left undelivered.</summary>
    public static void Clear() => Messages.Clear();
}
