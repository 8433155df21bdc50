using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Hints;

/// <summary>On a Japanese device, puts the Japanese text and typography into the label on its object as it wakes; elsewhere leaves it alone.</summary>
public sealed class LocalizeUIOnlyJpText : Behaviour
{
    public string japaneseText;
    public string japaneseFont;
    public int japaneseFontSize;
    public float japaneseLineSpacing;
    public float japaneseMargin;

    protected override void Awake()
    {
        if (World.Current.Device.SystemLanguage != SystemLanguage.Japanese || GetComponent<Text>() is not { } label) return;
        new Typography(japaneseText, japaneseFont, japaneseFontSize, japaneseLineSpacing, japaneseMargin).ApplyTo(label);
    }
}
