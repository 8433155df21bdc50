using Purrzzle.Engine.Core;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Services;

/// <summary>
/// Tells the player, once, in the short on-screen note, when the progress is not being kept: the
/// saved file could not be read (this run saves nothing over it), or a save failed (a full disk).
/// A note due before the note panel exists waits for it.
/// </summary>
public static class SaveNotice
{
    public const string TermFailed = "Save/Failed", TermUnread = "Save/Unread";

    private static string _pending;

    public static void Install(World world)
    {
        _pending = null;
        world.Prefs.SaveFailed += () => Show(TermFailed);
        if (world.Prefs.KeepsFileUnread) Show(TermUnread);
    }

    private static void Show(string term)
    {
        if (SDK.Instance is { } sdk) sdk.AndroidToast(LocalizedTexts.Get(term));
        else _pending = term;
    }

    /// <summary>Shows the note that waited for the panel; called once the advert facade, which holds it, exists.</summary>
    public static void ShowPending()
    {
        var term = _pending;
        _pending = null;
        if (term != null) Show(term);
    }
}
