using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;

namespace Purrzzle.Game.Hints;

/// <summary>On a Japanese device, removes its object and everything below it before the first frame is drawn.</summary>
public sealed class LocaliseJaFalse : Behaviour
{
    protected override void Start()
    {
        if (World.Current.Device.SystemLanguage == SystemLanguage.Japanese) GameObject.Destroy(gameObject);
    }
}
