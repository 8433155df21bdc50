using System.Numerics;
using Purrzzle.Engine.Core;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Scenes;

public static partial class Kit
{
    /// <summary>
    /// The shape of a colour that means something ("Red", "Teal", ...), as a badge of the given size
    /// on the thing that carries the colour; shown while "Colour symbols" is on. It stays upright
    /// however its parent is turned, so a square never reads as a diamond.
    /// </summary>
    public static GameObject Symbol(Transform parent, string colour, float x, float y, float size = 64) =>
        Symbol(parent, ColourSymbols.OfColour(colour), x, y, size);

    public static GameObject Symbol(Transform parent, ColourShape shape, float x, float y, float size = 64)
    {
        var image = Image(parent, "Symbol", ColourSymbols.Sprite(shape) ?? "UI/Symbols/Circle", x, y, size, size);
        image.raycastTarget = false;
        image.transform.rotation = Quaternion.Identity;
        image.gameObject.AddComponent<ColourSymbol>().Shape = shape;
        return image.gameObject;
    }
}
