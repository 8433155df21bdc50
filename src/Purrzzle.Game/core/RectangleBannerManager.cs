using Purrzzle.Engine.Core;

namespace Purrzzle.Game.Core;

/// <summary>A placeholder advert placement: it accepts its calls and does nothing.</summary>
public sealed class RectangleBannerManager : Behaviour
{
    public string Android_Banner = "", ios_Banner = "";

    public void RequestBanner() { }
    public void BannerBtn(int key) { }
}
