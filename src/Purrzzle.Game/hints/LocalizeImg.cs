using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Hints;

/// <summary>On a Japanese device, swaps the image on its object for its Japanese version at its own size, just before the first frame.</summary>
public sealed class LocalizeImg : Behaviour
{
    public Sprite ImageJP;

    protected override void Start()
    {
        if (World.Current.Device.SystemLanguage.ToString() != "Japanese" || GetComponent<Image>() is not { } image) return;
        image.sprite = ImageJP;
        image.SetNativeSize();
    }
}
