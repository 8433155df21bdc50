using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using Purrzzle.Engine.Timing;
using Purrzzle.Engine.Tweening;
using Purrzzle.Engine.UI;

namespace Purrzzle.Game.Core;

// Small furniture behaviours that any room can place. Each reacts to a tap bound in the scene, or
// runs by itself every frame, and plays its sounds on the AudioSource of its own object.

/// <summary>A drawer chest: three drawers, only one of which can be open at a time.</summary>
public sealed class Tanse : Behaviour
{
    /// <summary>The open-drawer pictures, one per drawer.</summary>
    public GameObject[] TanseDoor = new GameObject[3];
    public bool TanseOpenFlag;
    public AudioClip TanseClip;

    public void OpenTanseDoor(int key)
    {
        if (TanseOpenFlag || Drawer(key) is not { } drawer) return;
        Props.PlayOnOwnSource(this, TanseClip);
        drawer.SetActive(true);
        TanseOpenFlag = true;
    }

    /// <summary>Closes a drawer; the scene only offers this on the open one.</summary>
    public void CloseTanseDoor(int key)
    {
        if (Drawer(key) is not { } drawer) return;
        Props.PlayOnOwnSource(this, TanseClip);
        drawer.SetActive(false);
        TanseOpenFlag = false;
    }

    private GameObject Drawer(int key) =>
        TanseDoor != null && key >= 0 && key < TanseDoor.Length && TanseDoor[key].IsAlive() ? TanseDoor[key] : null;
}

/// <summary>A chest with a door and a bottom drawer; each tap toggles one of them.</summary>
public sealed class Chest : Behaviour
{
    public GameObject Door;
    public bool DoorFlag;
    public GameObject Bottom;
    public bool BottomFlag;
    public AudioClip TanseClip;

    public void OpenChestDoor() => Toggle(Door, ref DoorFlag);

    public void OpenChestBottom() => Toggle(Bottom, ref BottomFlag);

    private void Toggle(GameObject open, ref bool flag)
    {
        Props.PlayOnOwnSource(this, TanseClip);
        flag = !flag;
        if (open.IsAlive()) open.SetActive(flag);
    }
}

/// <summary>A cushion that slides aside on the first tap and stays there.</summary>
public sealed class Cushion : Behaviour
{
    public bool MoveFlag;

    public void PushMe()
    {
        if (MoveFlag) return;
        transform.MoveBy(new Vector3(-0.6f, 0, 0), 1.0f);
        MoveFlag = true;
    }
}

/// <summary>A carpet corner: lifting it takes the carpet away for good.</summary>
public sealed class CarPet : Behaviour
{
    public void MekuriMe() => Destroy(gameObject);
}

/// <summary>A lamp shade that lifts for about a second and drops back; taps during the lift are ignored.</summary>
public sealed class LightTop : Behaviour
{
    public bool TapFlag;

    public void PushMe()
    {
        if (TapFlag) return;
        TapFlag = true;
        StartCoroutine(nameof(MoveMe));
    }

    public IEnumerator<Wait> MoveMe()
    {
        transform.MoveBy(new Vector3(0, 0.8f, 0), 0.5f);
        yield return Wait.Seconds(1f);
        transform.MoveBy(new Vector3(0, -0.8f, 0), 0.5f);
        yield return Wait.Seconds(0.5f);
        TapFlag = false;
    }
}

/// <summary>A window that opens and shuts on alternate taps through its animator's "OpenWindow" flag.</summary>
public sealed class RightWindow : Behaviour
{
    public bool OpenWindowFlag;
    public AudioClip WindowClip;

    public void OpenWindow()
    {
        Props.PlayOnOwnSource(this, WindowClip);
        GetComponent<Animator>()?.SetBool("OpenWindow", !OpenWindowFlag);
        OpenWindowFlag = !OpenWindowFlag;
    }
}

/// <summary>Spins its object clockwise about its own z axis, a fixed number of degrees every frame.</summary>
public sealed class Rotate : Behaviour
{
    public int speed = 2;

    protected override void Update() => Props.RotateSelf(transform, new Vector3(0, 0, -speed));
}

/// <summary>
/// One piece of confetti: tumbles about all three axes (turns about x and y show as the paper
/// squashing), falls and drifts left, and removes itself once past the bottom or left of the screen.
/// </summary>
public sealed class Kami : Behaviour
{
    public int x, y, z;
    public float rndX, rndY;
    public Vector2 destroyPos;
    private const int CalmSlowing = 3;

    /// <summary>The paper colours, one drawn per piece.</summary>
    public static readonly Color[] Colors =
    {
        new(1, 0, 0), new(0, 0, 1), new(0, 1, 1), new(0, 1, 0), new(1, 0.922f, 0.016f), new(1, 1, 1), new(1, 0, 1),
    };

    protected override void Start()
    {
        transform.localScale = new Vector3(0.5f);
        x = Rng.Range(-10, 10);
        y = Rng.Range(-10, 10);
        z = Rng.Range(-10, 10);
        rndX = Rng.Range(-0.02f, 0f);
        rndY = Rng.Range(0.02f, 0.1f);
        if (Accessibility.ReducedMotion)
        {
            // Drifting down slowly and turning lazily.
            (x, y, z) = (x / CalmSlowing, y / CalmSlowing, z / CalmSlowing);
            (rndX, rndY) = (rndX / CalmSlowing, rndY / CalmSlowing);
        }
        var color = Colors[Rng.Range(0, Colors.Length)];
        if (GetComponent<Image>() is { } image) image.color = color;
        var corner = Screen.ViewportToWorld(Vector2.Zero);
        destroyPos = new Vector2(corner.X, corner.Y);
    }

    protected override void Update()
    {
        Props.RotateSelf(transform, new Vector3(x, y, z));
        var p = transform.position;
        var next = new Vector3(p.X + rndX, p.Y - rndY, 0);
        transform.position = next;
        if (next.Y < destroyPos.Y || next.X < destroyPos.X) Destroy(gameObject);
    }
}

internal static class Props
{
    public static void PlayOnOwnSource(Behaviour prop, AudioClip clip) => prop.GetComponent<AudioSource>()?.PlayOneShot(clip);

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public static void RotateSelf(Transform t, Vector3 degrees) =>
        t.localRotation = Quaternion.Concatenate(Transform.FromEuler(degrees), t.localRotation);
}
