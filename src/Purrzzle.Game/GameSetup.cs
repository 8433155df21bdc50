using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;
using Purrzzle.Game.Hints;
using Purrzzle.Game.Platform;
using Purrzzle.Game.Scenes;
using Purrzzle.Game.Services;

namespace Purrzzle.Game;

/// <summary>Puts the game into a world: its scenes, sounds and outside services.</summary>
public static class GameSetup
{
    public static readonly string[] SceneNames = { "PreLoad", "Title", "StageSelect", "Main", "BlackHub", "Ending", "Gallery" };

    /// <summary>Registers everything; the world's data folder holds the event log and the publisher store.
    /// The host answers the advert bridge (default: the simulated host).</summary>
    public static void Install(World world, IAndroidHost host = null)
    {
        ForgetPreviousRun();
        GameAudio.Load(world.Options.AssetsDir);
        if (world.Options.DataDir != null)
        {
            var log = new EventLog(world.Options.DataDir, world.Options.Disk);
            GameServices.Analytics = log;
            GameServices.Tracking = log;
            GameServices.Attribution = log;
            GameServices.PublisherLog = log;
            GameServices.PublisherPrefs = new EncryptedPublisherPrefs(world.Options.DataDir, world.Options.Disk);
        }
        SaveNotice.Install(world);
        VelmoraUtils.RecordFirstRun();
        GameLanguage.Install(world, GameOptions.LanguageGiven);
        PlayerSettings.Apply(world);
        AdvertSetup.Install(world, host);
        Accessibility.Install(world);
        FocusPause.Install(world);
        PointerCursor.Install(world);
        FocusRing.Install(world);

        var scenes = world.Scenes;
        scenes.Register("PreLoad", ShellScenes.PreLoad);
        scenes.Register("Title", TitleScene.Build);
        scenes.Register("StageSelect", StageSelectScene.Build);
        scenes.Register("Main", PlayScreen.Build);
        scenes.Register("BlackHub", ShellScenes.BlackHub);
        scenes.Register("Ending", EndingScene.Build);
        scenes.Register("Gallery", GalleryScene.Build);
    }

    /// <summary>Class-wide state belongs to one run; a new world (a test, a relaunch) starts it afresh.</summary>
    private static void ForgetPreviousRun()
    {
        GameManager.instance = null;
        GameManager.StageNum = 0;
        FadeManager.Forget();
        BgmManager.Forget();
    }

    /// <summary>Starts at a scene; for "Main" the stage is given by its key or its 1-based number.</summary>
    public static bool Begin(World world, string scene = "PreLoad", string stage = null)
    {
        scene ??= "PreLoad";
        if (!world.Scenes.Exists(scene))
        {
            Log.Error($"No scene named \"{scene}\"; scenes are {string.Join(", ", SceneNames)}");
            return false;
        }
        if (stage != null)
        {
            int index = Array.IndexOf(GameManager.StageOrder, stage);
            if (index < 0 && int.TryParse(stage, out var number) && number >= 1 && number <= GameManager.StageOrder.Length) index = number - 1;
            if (index < 0)
            {
                Log.Error($"No stage \"{stage}\"; give a stage key ({string.Join(", ", GameManager.StageOrder)}) or 1 to 20");
                return false;
            }
            GameManager.StageNum = index;
        }
        world.Scenes.LoadNow(scene);
        return true;
    }
}
