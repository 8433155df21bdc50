using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Core;

/// <summary>
/// The item-on-target combinations: each accepted pair starts the timed sequence of its name here.
/// A combination whose room is not built yet logs one line and does nothing.
/// </summary>
public sealed partial class UseItemManager : Behaviour
{
    public static readonly string[] Combinations =
    {
        "GodzillaSofa", "DriverWindow", "NekojarashiSofa", "TakaedaHimo", "DartsArrowKikyuu", "HasamiHimo",
        "HammerHibi", "TsuppariBouAna", "TekkyuRedBtn", "CupRedBtn", "CupWaterTsubomi", "HouchoBBA", "TShirtBBA",
        "HouchoMomo", "Coin0Crane", "Coin1Crane", "CoinFakeCrane", "BatKamidana", "KintounKamidana",
        "SouganKyoLeftWindow", "SouganKyoLWinMansion", "ChalkRedPreMahoujin", "ChalkWhitePreMahoujin", "ChalkRedCupWhite",
    };

    /// <summary>The bookshelf's spaces and the book in each; empty text = an empty space.</summary>
    public static string[] SpaceBookName = new string[6];

    /// <summary>Picking up a book from a shelf space empties that space.</summary>
    public static void EmptyBookSpaceOf(string itemKey)
    {
        for (int i = 0; i < SpaceBookName.Length; i++)
            if (!string.IsNullOrEmpty(SpaceBookName[i]) && itemKey.Contains(SpaceBookName[i], StringComparison.Ordinal))
                SpaceBookName[i] = "";
    }

    /// <summary>Puts a book into a shelf space; true when it was placed.</summary>
    public bool Book2Space(string ByItem, string ToItem)
    {
        Log.Info($"Book2Space {ByItem} {ToItem}: the bookshelf room is not built yet");
        return false;
    }
}
