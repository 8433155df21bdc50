using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

/// <summary>Small helpers for tests that play a stage in "Main".</summary>
internal static class Stage
{
    public static GameManager Manager => GameManager.instance;

    public static int IndexOf(string key) => Array.IndexOf(GameManager.StageOrder, key);

    /// <summary>Lets the cat be taken and takes it, as a stage's own sequence does.</summary>
    public static void TakeCat(GameRun run)
    {
        Manager.NekoGetFlag = true;
        Manager.PushNeko();
        run.Step();
    }

    /// <summary>The stored settings as they are on disk now, read by a store of its own.</summary>
    public static SettingsStore OnDisk(GameRun run) => new(run.DataDir);

    public static List<string> Triggers(GameObject go) => go.GetComponent<Animator>().TriggerLog;

    /// <summary>Steps whole seconds of game time at the harness's 1/60 s frames.</summary>
    public static void Seconds(this GameRun run, double seconds) => run.Step((int)Math.Round(seconds * 60));
}
