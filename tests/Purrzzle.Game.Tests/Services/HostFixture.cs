using Purrzzle.Engine.Core;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Services;

/// <summary>A host that answers from its fields and records every request and question.</summary>
public sealed class RecordingHost : IAndroidHost
{
    public string Channel = "1238";
    public bool IntersReady = true, BigNativeReady = true, SupportsExit = true;
    /// <summary>The answers to "getVideoFlag", one per question; the last one repeats.</summary>
    public Queue<bool> VideoAnswers = new(new[] { true });

    public List<(int Code, string Text)> Sent { get; } = new();
    public List<string> Asked { get; } = new();

    public void ReciveMessageFromGame(int code, string text) => Sent.Add((code, text));
    public bool getIntersFlag() => Ask("inters", IntersReady);
    public bool getVideoFlag() => Ask("video", VideoAnswers.Count > 1 ? VideoAnswers.Dequeue() : VideoAnswers.Peek());
    public bool getBigNativeFlag() => Ask("native", BigNativeReady);
    public string reqeustChannelValue() => Ask("channel", Channel);
    public bool isSupportExit() => Ask("exit", SupportsExit);

    private T Ask<T>(string what, T answer)
    {
        Asked.Add(what);
        return answer;
    }
}

/// <summary>A run of the game on a recording host, started at a scene.</summary>
public sealed class HostRun : IDisposable
{
    public HostRun(string channel = "1238", string scene = "Title", string stage = null, IAndroidHost host = null)
    {
        Run = new GameRun();
        Host = new RecordingHost { Channel = channel };
        AndroidActivity.Current = host ?? Host;
        GameOptions.Channel = channel;
        Assert.True(GameSetup.Begin(Run.World, scene, stage));
        Run.Step();
    }

    public GameRun Run { get; }
    public RecordingHost Host { get; }
    public World World => Run.World;
    public SDK Sdk => SDK.Instance;

    /// <summary>A host message, delivered on the next frame as the host would.</summary>
    public void Deliver(string json)
    {
        HostMailbox.Post(json);
        Run.Step();
    }

    public string PopupText => World.Find("PopupView/Card/Text")?.GetComponent<Engine.UI.Text>()?.text;

    public static string Term(string term) => AdTerms.Get(term);

    public void Dispose()
    {
        GameOptions.Channel = "1238";
        Run.Dispose();
    }
}
