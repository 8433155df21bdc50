using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

/// <summary>The shapes that stand for the colours that mean something, one shape to a colour everywhere.</summary>
public enum ColourShape { None, Circle, Triangle, Square, Star, Heart }

/// <summary>
/// Which shape goes with which colour, and with which item: a clue and the thing it opens carry the
/// same shape, so every puzzle can be solved without telling the colours apart.
/// </summary>
public static class ColourSymbols
{
    private static readonly Dictionary<string, ColourShape> ByColour = new(StringComparer.Ordinal)
    {
        ["Red"] = ColourShape.Circle, ["Tomato"] = ColourShape.Circle,
        ["Yellow"] = ColourShape.Triangle, ["Mustard"] = ColourShape.Triangle,
        ["Blue"] = ColourShape.Square, ["Teal"] = ColourShape.Square,
        ["Plum"] = ColourShape.Star,
        ["Pink"] = ColourShape.Heart,
    };

    /// <summary>The colour of every item whose colour tells where it goes.</summary>
    private static readonly Dictionary<string, string> ItemColour = new(StringComparer.Ordinal)
    {
        ["RedBooks0Item"] = "Red", ["RedBooks1Item"] = "Red",
        ["YellowBooks0Item"] = "Yellow", ["YellowBooks1Item"] = "Yellow",
        ["BlueBooks0Item"] = "Blue", ["BlueBooks1Item"] = "Blue",
        ["Sword0"] = "Tomato", ["Sword1"] = "Teal", ["Sword2"] = "Mustard", ["Sword3"] = "Plum", ["Sword4"] = "Pink",
    };

    public static ColourShape OfColour(string colour) =>
        colour != null && ByColour.TryGetValue(colour, out var shape) ? shape : ColourShape.None;

    public static ColourShape OfItem(string itemKey) =>
        itemKey != null && ItemColour.TryGetValue(itemKey, out var colour) ? OfColour(colour) : ColourShape.None;

    public static string Sprite(ColourShape shape) => shape == ColourShape.None ? null : "UI/Symbols/" + shape;

    /// <summary>Gives the symbol drawn on a picture of an item (its child "Symbol") that item's shape, or none.</summary>
    public static void ShowOn(GameObject holder, string itemKey)
    {
        var symbol = holder?.transform.Find("Symbol")?.GetComponent<ColourSymbol>();
        if (symbol != null) symbol.Shape = OfItem(itemKey);
    }
}

/// <summary>
/// A colour's shape drawn on something: shown only while the "Colour symbols" setting is on, and
/// at once when the player turns it on or off. Its picture takes no taps.
/// </summary>
public sealed class ColourSymbol : Behaviour
{
    private ColourShape _shape;
    private World _world;

    public ColourShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            var image = GetComponent<Image>();
            if (image == null) return;
            image.sprite = value == ColourShape.None ? null : World.Current.Resources.LoadSprite(ColourSymbols.Sprite(value));
            Refresh();
        }
    }

    protected override void OnEnable()
    {
        _world = World.Current;
        _world.Prefs.Changed += OnPrefChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_world != null) _world.Prefs.Changed -= OnPrefChanged;
    }

    private void OnPrefChanged(string key)
    {
        if (key is null or Accessibility.ColourSymbolsKey) Refresh();
    }

    private void Refresh()
    {
        if (GetComponent<Image>() is { } image) image.enabled = _shape != ColourShape.None && Accessibility.ColourSymbols;
    }
}
