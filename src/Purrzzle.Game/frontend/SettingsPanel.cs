using Purrzzle.Engine.Core;
using Purrzzle.Engine.Input;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Hints;

namespace Purrzzle.Game.Frontend;

/// <summary>
/// The settings panel over the title or the stage menu: its main page (language, volumes, switches)
/// and the controls and credits pages. The back key goes from a page to the main page, then closes
/// the panel; a tap outside the card closes it too.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public GameObject MainPage, ControlsPage, CreditsPage;
    /// <summary>The language buttons, named by the choice they store ("System", "English", ...).</summary>
    public Image[] LanguageButtons = Array.Empty<Image>();
    public Sprite ChosenSprite, OtherSprite;

    private static SettingsPanel _open;
    private static (World World, long Frame) _closed;

    /// <summary>The back key belongs to the panel while it is open, and in the frame it closed in,
    /// so the screen below does not take the same press as well.</summary>
    public static bool OwnsBackKey
    {
        get
        {
            var world = World.Current;
            return (_open.IsAlive() && _open.gameObject.World == world && _open.gameObject.activeInHierarchy)
                || _closed == (world, world.Time.frameCount);
        }
    }

    public void Open()
    {
        gameObject.SetActive(true);
        _open = this;
        ShowPage(MainPage);
        ShowChosenLanguage();
    }

    public void Close()
    {
        SettingSlider.Focused = null;
        gameObject.SetActive(false);
        _closed = (World.Current, World.Current.Time.frameCount);
    }

    public void ShowPage(GameObject page)
    {
        foreach (var p in new[] { MainPage, ControlsPage, CreditsPage })
            p?.SetActive(p == page);
    }

    public void ChooseLanguage(string choice)
    {
        GameLanguage.Choose(choice);
        ShowChosenLanguage();
    }

    private void ShowChosenLanguage()
    {
        var chosen = GameLanguage.Chosen;
        foreach (var button in LanguageButtons)
            button.sprite = button.name == chosen ? ChosenSprite : OtherSprite;
    }

    protected override void Update()
    {
        // Released, as the screens below react to a release of the back key.
        if (!World.Current.Input.GetKeyUp(Key.Escape)) return;
        if (MainPage != null && !MainPage.activeSelf) ShowPage(MainPage);
        else Close();
    }
}

/// <summary>
/// A row of the panel that reads from the right in a right-to-left language: its parts swap sides,
/// the label at the right edge and its control at the left, and swap back in any other language.
/// </summary>
public sealed class MirroredRow : Behaviour
{
    private bool _mirrored;

    protected override void OnEnable() => Show();
    protected override void Update() => Show();

    private void Show()
    {
        bool rightToLeft = World.Current.Device.SystemLanguage == Engine.Platform.SystemLanguage.Arabic;
        if (rightToLeft == _mirrored) return;
        _mirrored = rightToLeft;
        var parts = transform.Children;
        for (int i = 0; i < parts.Count; i++)
            parts[i].localPosition = parts[i].localPosition with { X = -parts[i].localPosition.X };
    }
}

/// <summary>An on/off switch on the panel, showing whatever its getter says at every frame
/// (so a key that changes the same state elsewhere shows here too).</summary>
public sealed class SettingToggle : Behaviour
{
    public Func<bool> Get;
    public Action<bool> Set;
    public Image Switch;
    public Sprite OnSprite, OffSprite;

    public bool IsOn => Get?.Invoke() ?? false;

    public void Flip()
    {
        Set?.Invoke(!IsOn);
        Show();
    }

    protected override void OnEnable() => Show();
    protected override void Update() => Show();

    private void Show()
    {
        if (Switch == null) return;
        var sprite = IsOn ? OnSprite : OffSprite;
        if (Switch.sprite != sprite) Switch.sprite = sprite;
    }
}

/// <summary>
/// A 0–100 slider: pressing or dragging on it sets the value under the pointer; once touched it has
/// the focus (as it has while the keyboard's focus ring is on it), and Left/Right step it. The value is stored when the finger lifts or a key steps it.
/// </summary>
public sealed class SettingSlider : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, Core.ITakesArrowKeys
{
    public const int Step = 5;

    /// <summary>The slider the arrow keys move.</summary>
    public static SettingSlider Focused;

    public Func<int> Get;
    /// <summary>Told the new value, and whether it is final (to be stored).</summary>
    public Action<int, bool> Set;
    public float TrackWidth = 400;
    public Transform Knob;
    public Transform Fill;
    public Text ValueText;
    public GameObject FocusMark;
    private int _shown = -1;

    public int Value => Math.Clamp(Get?.Invoke() ?? 0, 0, 100);

    public void OnPointerDown(PointerEventData e)
    {
        Focused = this;
        SetFromPointer(e, final: false);
    }

    public void OnDrag(PointerEventData e) => SetFromPointer(e, final: false);
    public void OnPointerUp(PointerEventData e) => SetFromPointer(e, final: true);

    public void RingFocus(bool on)
    {
        if (on) Focused = this;
        else if (Focused == this) Focused = null;
    }

    public void StepBy(int delta) => Change(Value + delta, final: true);

    private void SetFromPointer(PointerEventData e, bool final)
    {
        float left = EventSystem.CanvasCenter(gameObject).X - TrackWidth / 2;
        Change((int)MathF.Round((e.canvasPosition.X - left) / TrackWidth * 100), final);
    }

    private void Change(int value, bool final)
    {
        Set?.Invoke(Math.Clamp(value, 0, 100), final);
        Show();
    }

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        var input = World.Current.Input;
        if (Focused == this)
        {
            if (input.GetKeyDown(Key.Left)) StepBy(-Step);
            if (input.GetKeyDown(Key.Right)) StepBy(Step);
        }
        FocusMark?.SetActive(Focused == this);
        Show();
    }

    private void Show()
    {
        int value = Value;
        if (value == _shown) return;
        float x = -TrackWidth / 2 + TrackWidth * value / 100f;
        if (Knob != null) Knob.localPosition = Knob.localPosition with { X = x };
        // The fill's window is pinned at the track's left end: only its width follows the value.
        if (Fill != null) Fill.Size = Fill.Size with { X = TrackWidth * value / 100f };
        // Written only when it changes: a new string every frame would be garbage.
        if (ValueText != null) ValueText.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _shown = value;
    }
}
