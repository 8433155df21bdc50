/*
 * Tests single props on bare objects in a canvas, without loading a scene. xUnit builds a new
 * instance for each test, so _run and _canvas are not shared between tests, and Dispose ends the
 * run. A test makes its prop with Prop, calls the prop's methods directly in place of taps, moves
 * time on with _run.Step or _run.Seconds, and then reads flags, positions and the Sounds count.
 */
using System.Numerics;
using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Audio;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Core;

public sealed class PropsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the run exists before the canvas below is
    /// created.
    /// </summary>
    private readonly GameRun _run = new();
    private readonly Transform _canvas = Canvas.Create().transform;
    /// <summary>
    /// The samples are all zero; the tests use only the name, by which Sounds finds the clip.
    /// </summary>
    private static readonly AudioClip Clip = new("PropClip", new float[16]);

    public void Dispose() => _run.Dispose();

    /// <summary>A prop on an object of its own in the canvas, with the sound source props play on.</summary>
    private T Prop<T>(float x = 0, float y = 0) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name, _canvas);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.AddComponent<AudioSource>();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Starts inactive, so a later activeSelf of true can only come from the prop under test.
    /// </summary>
    private GameObject Hidden(string name)
    {
        var go = new GameObject(name, _canvas);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Counts from the start of the run and is not reset, so expected values within a test add up.
    /// </summary>
    private int Sounds => _run.World.Audio.Played.Count(p => p.Clip == Clip.Name);

    private static Vector3 World(Behaviour b) => b.transform.position;

    [Fact]
    public void DrawersOpenOneAtATimeAndClosingAnyDrawerFreesTheChest()
    {
        var tanse = Prop<Tanse>();
        tanse.TanseClip = Clip;
        tanse.TanseDoor = new[] { Hidden("Open0"), Hidden("Open1"), Hidden("Open2") };
        // Reads the pictures afresh at each call, so it can be compared before and after a tap.
        bool[] Open() => tanse.TanseDoor.Select(d => d.activeSelf).ToArray();

        tanse.OpenTanseDoor(0);
        // Refused while drawer 0 is open: no picture changes and no sound plays, which keeps the
        // count at 1.
        tanse.OpenTanseDoor(1);
        Assert.Equal(new[] { true, false, false }, Open());
        Assert.True(tanse.TanseOpenFlag);
        Assert.Equal(1, Sounds);

        tanse.CloseTanseDoor(0);
        tanse.OpenTanseDoor(1);
        Assert.Equal(new[] { false, true, false }, Open());
        // One sound for the first opening, one for the closing and one for the second opening.
        Assert.Equal(3, Sounds);

        // Closing does not ask which drawer is open: it only clears the flag.
        tanse.CloseTanseDoor(2);
        Assert.False(tanse.TanseOpenFlag);
        tanse.OpenTanseDoor(0);
        // Drawer 1 was never closed, so its picture is still showing when drawer 0 opens beside
        // it.
        Assert.Equal(new[] { true, true, false }, Open());
    }

    [Fact]
    public void ADrawerWithNoPictureDoesNothing()
    {
        var tanse = Prop<Tanse>();
        tanse.TanseClip = Clip;

        // No pictures were assigned to TanseDoor, so neither index has one to show. The flag must
        // stay clear, or the chest would count as open with nothing on view.
        tanse.OpenTanseDoor(1);
        tanse.OpenTanseDoor(3);

        Assert.False(tanse.TanseOpenFlag);
        Assert.Equal(0, Sounds);
    }

    [Fact]
    public void TheChestDoorAndBottomDrawerToggleOnEveryTap()
    {
        var chest = Prop<Chest>();
        chest.TanseClip = Clip;
        chest.Door = Hidden("Door");
        chest.Bottom = Hidden("Bottom");

        // Door and bottom drawer keep separate flags. One tap leaves the door open, two taps bring
        // the drawer back to closed, and each of the three taps plays the clip.
        chest.OpenChestDoor();
        chest.OpenChestBottom();
        chest.OpenChestBottom();

        Assert.True(chest.DoorFlag && chest.Door.activeSelf);
        Assert.False(chest.BottomFlag || chest.Bottom.activeSelf);
        Assert.Equal(3, Sounds);
    }

    [Fact]
    public void TheCushionSlidesAsideOnceEvenWhenTappedDuringTheSlide()
    {
        var cushion = Prop<Cushion>(200, 0);
        // Taken before the first push, so the final check measures the whole way moved.
        var start = World(cushion);

        cushion.PushMe();
        _run.Seconds(0.3);
        // Taps fall at 0 s, 0.3 s and 1.3 s. If a later one counted, the cushion would end further
        // left than a single slide of 0.6.
        cushion.PushMe();
        _run.Seconds(1);
        cushion.PushMe();
        _run.Seconds(1.5);

        Assert.True(cushion.MoveFlag);
        Assert.Equal(start.X - 0.6f, World(cushion).X, 4);
        Assert.Equal(start.Y, World(cushion).Y, 4);
    }

    [Fact]
    public void LiftingTheCarpetRemovesItAtTheEndOfTheFrame()
    {
        var carpet = Prop<CarPet>();
        carpet.MekuriMe();
        // Still alive straight after the call, so code later in the same frame can use the object.
        Assert.True(carpet.gameObject.IsAlive());
        _run.Step();
        Assert.False(carpet.gameObject.IsAlive());
    }

    [Fact]
    public void TheLampShadeIgnoresTapsWhileLiftedAndLiftsAgainAfterItsCycle()
    {
        var lamp = Prop<LightTop>(0, 300);
        // World height at rest; the lift of 0.8 is measured from here in world units, not canvas
        // units.
        float rest = World(lamp).Y;
        _run.Step(); // started, as in a running scene

        lamp.PushMe();
        _run.Seconds(0.5);
        Assert.Equal(rest + 0.8f, World(lamp).Y, 4);

        lamp.PushMe(); // up: ignored
        _run.Seconds(0.9);
        lamp.PushMe(); // coming down: still ignored
        // 0.5 + 0.9 + 0.1 makes 1.5 s since the first tap. Had the tap at 0.5 s or 1.4 s restarted
        // the cycle, the shade would not be at rest now.
        _run.Seconds(0.1);
        Assert.Equal(rest, World(lamp).Y, 4);
        Assert.False(lamp.TapFlag);

        _run.Seconds(0.5); // two seconds after the first tap
        lamp.PushMe();
        _run.Seconds(0.5);
        Assert.Equal(rest + 0.8f, World(lamp).Y, 4);
        _run.Seconds(1.5);
        Assert.Equal(rest, World(lamp).Y, 4);
    }

    [Fact]
    public void TheWindowOpensAndShutsOnAlternateTaps()
    {
        var window = Prop<RightWindow>();
        window.WindowClip = Clip;
        // Added after the window itself, so the window can only find its animator once it is
        // tapped or started.
        var animator = window.gameObject.AddComponent<Animator>();

        // The flag and the animator's bool must change together: the first tap sets both, the
        // second clears both, and each plays the clip.
        window.OpenWindow();
        Assert.True(window.OpenWindowFlag && animator.GetBool("OpenWindow"));
        window.OpenWindow();
        Assert.False(window.OpenWindowFlag || animator.GetBool("OpenWindow"));
        Assert.Equal(2, Sounds);
    }

    [Theory]
    [InlineData(null, -20f)]
    [InlineData(5, -50f)]
    public void ASpinnerTurnsClockwiseByItsSpeedEveryFrame(int? speed, float afterTenFrames)
    {
        var spinner = Prop<Rotate>();
        // A null speed keeps the component's own default, which the first row pins at 2 degrees a
        // frame: 10 frames give -20.
        if (speed is { } s) spinner.speed = s;

        _run.Step(10);

        // Euler angles are read back within a full turn, so -20 shows as 340 and -50 as 310.
        Assert.Equal(360 + afterTenFrames, spinner.transform.localEulerAngles.Z, 3);
        Assert.Equal(0, spinner.transform.localEulerAngles.X, 3);
    }

    [Fact]
    public void ConfettiDrawsItsSpinDriftAndTintWithinTheirRanges()
    {
        // With 300 pieces there are 900 spin draws, enough for both ends of the range and each
        // tint to turn up in practice.
        var pieces = Enumerable.Range(0, 300).Select(_ =>
        {
            var kami = Prop<Kami>();
            kami.gameObject.AddComponent<Image>();
            return kami;
        }).ToList();
        _run.Step();

        var spins = pieces.SelectMany(k => new[] { k.x, k.y, k.z }).ToList();
        Assert.Equal(-10, spins.Min());
        Assert.Equal(9, spins.Max());
        Assert.All(pieces, k =>
        {
            Assert.InRange(k.rndX, -0.02f, 0f);
            Assert.InRange(k.rndY, 0.02f, 0.1f);
            Assert.Equal(new Vector3(0.5f), k.transform.localScale);
            Assert.Equal(new Vector2(-2.8125f, -5f), k.destroyPos);
        });
        var tints = pieces.Select(k => k.GetComponent<Image>().color).Distinct().ToList();
        // Compared as sets, so a tint outside Kami.Colors fails the test as well as one that was
        // never drawn.
        Assert.Equal(Kami.Colors.ToHashSet(), tints.ToHashSet());
    }

    [Fact]
    public void ConfettiFallsDriftsLeftAndTumblesUntilItLeavesAtTheBottomOrTheLeft()
    {
        var middle = Prop<Kami>();
        // This piece and the next start just inside the bottom and left limits, so a few frames
        // take them out while the middle one has far to go.
        var nearBottom = Prop<Kami>(0, -955);
        var nearLeft = Prop<Kami>(-538, 0);
        // The pieces draw their random values in this first frame; values set before it would be
        // overwritten.
        _run.Step();
        // A steady piece for the reading: the fastest fall and drift.
        (middle.rndX, middle.rndY, middle.x, middle.y, middle.z) = (-0.02f, 0.1f, 5, 0, 0);
        // The first frame may already have turned the piece, so the tilt is measured from a clean
        // pose.
        middle.transform.localRotation = Quaternion.Identity;
        // The drift may be drawn as 0, and such a piece would never reach the left limit.
        nearLeft.rndX = -0.02f;
        var before = World(middle);

        _run.Step();

        var moved = World(middle) - before;
        Assert.Equal(-0.02f, moved.X, 4);
        Assert.Equal(-0.1f, moved.Y, 4);
        // Turning about x foreshortens the piece: its up axis now leans out of the screen.
        Assert.True(Vector3.Transform(Vector3.UnitY, middle.transform.localRotation).Z > 0.05f);
        // One more frame lets the pieces that crossed a limit be removed before they are looked
        // up.
        _run.Step();
        Assert.True(middle.gameObject.IsAlive());
        Assert.False(nearBottom.gameObject.IsAlive());
        Assert.False(nearLeft.gameObject.IsAlive());
    }
}
