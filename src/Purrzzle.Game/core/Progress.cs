using Purrzzle.Engine.Core;
using Purrzzle.Engine.Storage;

namespace Purrzzle.Game.Core;

/// <summary>
/// Every stored-settings key the game reads or writes, with its default, and the store-a-flag rule.
/// All game code goes through here so that a key is spelled once.
/// </summary>
public static class Progress
{
    public const string PlayOkStage = "PLAYOKSTAGE";
    public const string Reviewed = "REVIEWED";
    public const string FirstPlayTime = "FIRST_PLAY_TIME";
    public const string CheckedPaySecondDay = "CHECKED_PAY_SECOND_DAY";
    public const int GimmickCount = 32;

    public static string GimmickKey(int index) => "GIM" + index;
    public static string HintKey(int stageIndex) => "STAGE_HINT" + stageIndex;

    private static SettingsStore Store => World.Current.Prefs;

    /// <summary>Stages unlocked beyond the first: indexes 0 to this value are playable.</summary>
    public static int UnlockedStage => Store.GetInt(PlayOkStage, 0);

    /// <summary>Raises the unlocked stage after clearing a stage, never lowers it; saved at once.</summary>
    public static void RecordClear(int stageIndex)
    {
        if (stageIndex < UnlockedStage) return;
        Store.SetInt(PlayOkStage, stageIndex + 1);
        Store.Save();
    }

    public static bool IsReviewed => Store.GetInt(Reviewed, 0) != 0;

    public static void MarkReviewed()
    {
        Store.SetInt(Reviewed, 1);
        Store.Save();
    }

    /// <summary>Marks a gimmick as seen: writes 1 only while the flag still reads 0.</summary>
    public static void StoreGimmick(int index)
    {
        var key = GimmickKey(index);
        if (Store.GetInt(key, 0) == 0) Store.SetInt(key, 1);
    }

    public static bool HasGimmick(int index) => Store.GetInt(GimmickKey(index), 0) == 1;

    public static int GimmicksFound()
    {
        int n = 0;
        for (int i = 0; i < GimmickCount; i++) if (HasGimmick(i)) n++;
        return n;
    }
}
