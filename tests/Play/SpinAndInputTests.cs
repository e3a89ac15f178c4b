/*
 * Drives the finished model's spinner and the input dispatcher one frame at a time and checks what
 * each frame does. Spin puts a SwipeRotate and an InputController on one model, so scripted mouse
 * steps pass from the pointer through the controller to the spinner. Dispatcher replaces the
 * spinner with two Recorders, which show the exact order of the calls. Input is set first and
 * takes effect in the next frame run, so the number and place of the frames between steps are part
 * of what is tested.
 */
using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Prefs;
using Tessaro.Game.Core;
using Tessaro.Game.Play;
using Tessaro.Game.Screens;

namespace Tessaro.Tests.Play;

/// <summary>The finished model's spinner and the touch dispatcher, driven by the scripted mouse and injected touches.</summary>
public class SpinAndInputTests
{
    /// <summary>
    /// The axis and pose are set before the first frame runs, and that frame is over before a test
    /// reads the model or touches the pointer.
    /// </summary>
    private sealed class Spin : TestGame
    {
        public Spin(string rotateDir, Quaternion? pose = null)
        {
            GameScene.Build(World);
            Model = World.CreateObject("Model 7-12");
            Model.LocalRotation = pose ?? Quaternion.Identity;
            Model.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
            Rotate = Model.AddComponent<SwipeRotate>();
            Rotate.rotateDir = rotateDir;
            Model.AddComponent<InputController>();
            Frames(1);
        }

        public GameObject Model { get; }
        public SwipeRotate Rotate { get; }

        public void PointAt(Vector2 world)
        {
            // Swipes are given in world units on the plane z 0 and turned into pixels here, so the
            // expected speeds do not depend on the screen's size.
            var cam = Camera.MainOf(World)!;
            Backend.Pointer.MoveTo(cam.WorldToScreenPoint(new Vector3(world, 0f)).XY());
        }

        /// <summary>Presses at the centre, moves by <paramref name="swipe"/> world units in one frame and lets go.</summary>
        public void Fling(Vector2 swipe)
        {
            PointAt(Vector2.Zero);
            Backend.Pointer.Press();
            // The press needs a frame of its own: it fixes the starting point, and only the next
            // frame sees the jump to the swipe's end as a move.
            Frames(1);
            PointAt(swipe);
            Frames(1);
            Backend.Pointer.Release();
            Frames(1);
        }
    }

    /// <summary>
    /// The swipe is capped at 0.8, and the release frame already slows it once by 0.99: a length of
    /// 2 leaves 0.792, and a length of 0.5, under the cap, leaves 0.495.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(0.5f, 0.5f)]
    public void AFlingCoastsFromAtMost08(float length, float coastFrom)
    {
        var s = new Spin("");
        s.Fling(new Vector2(length, 0f));
        Assert.Equal(coastFrom * 0.99f, s.Rotate.swipe.Length(), 4);
    }

    /// <summary>
    /// The model turns while the swipe is longer than 0.001. 0.8 x 0.99^665 is still just above
    /// that and 0.8 x 0.99^666 is below it, so the lengths after 0 to 665 slowdowns give 666
    /// turning frames.
    /// </summary>
    [Fact]
    public void CoastingFrom08TurnsTheModelOn666Frames()
    {
        var s = new Spin("");
        s.PointAt(Vector2.Zero);
        s.Backend.Pointer.Press();
        s.Frames(1);
        s.PointAt(new Vector2(2f, 0f));
        s.Frames(1);
        s.Backend.Pointer.Release();
        var turning = 0;
        // The release is delivered by this loop's first frame, which therefore counts as the first
        // coasting frame. Running 800 frames leaves more than a hundred in which the model must
        // stand still.
        for (var i = 0; i < 800; i++)
        {
            var before = s.Model.Rotation;
            s.Frames(1);
            if (s.Model.Rotation != before)
                turning++;
        }
        Assert.Equal(666, turning);
        Assert.True(s.Rotate.swipe.Length() <= 0.001f);
    }

    /// <summary>
    /// The band is not symmetric: its upper edge lies between 2.5 and 3 and its lower edge between
    /// -3.8 and -3. A press outside it leaves click false and writes the log line.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(-3f, true)]
    [InlineData(2.5f, true)]
    [InlineData(-3.8f, false)]
    public void OnlyTouchesInTheBandAroundTheCentreSpin(float y, bool spins)
    {
        var s = new Spin("");
        s.PointAt(new Vector2(0f, y));
        s.Backend.Pointer.Press();
        s.Frames(1);
        Assert.Equal(spins, s.Rotate.click);
        Assert.Equal(!spins, s.World.Log.Contains("----- not click in avilable area"));
    }

    /// <summary>
    /// The axis letter works in either case, while an empty or unknown one gives no idle spin. One
    /// frame turns the model by 0.9 degrees.
    /// </summary>
    [Theory]
    [InlineData("Y", true)]
    [InlineData("y", true)]
    [InlineData("", false)]
    [InlineData("q", false)]
    public void TheIdleSpinTurnsAboutTheModelsOwnUpAxis(string axis, bool turns)
    {
        // A tilted pose keeps the model's own up apart from the world's, so a spin about the wrong
        // one would show.
        var pose = Quat.Euler(20f, 0f, 10f);
        var s = new Spin(axis, pose);
        var before = s.Model.Rotation;
        var up = s.Model.Up;
        s.Frames(1);
        var expected = turns ? Quat.AngleAxis(0.9f, up) * before : before;
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, s.Model.Rotation)) > 1f - 1e-6f);
    }

    [Fact]
    public void AFingerHeldStillStopsTheModelUnderIt()
    {
        var s = new Spin("");
        s.PointAt(Vector2.Zero);
        s.Backend.Pointer.Press();
        s.Frames(1);
        s.PointAt(new Vector2(0.3f, 0.2f));
        s.Frames(1);
        // Taken after the frame that moved the finger. The held frames that follow bring no new
        // movement, so the swipe falls to zero and the release has nothing left to coast on. The
        // empty axis keeps the idle spin from hiding this.
        var held = s.Model.Rotation;
        s.Frames(5);
        Assert.Equal(Vector2.Zero, s.Rotate.swipe);
        Assert.Equal(held, s.Model.Rotation);
        s.Backend.Pointer.Release();
        s.Frames(3);
        Assert.Equal(held, s.Model.Rotation);
    }

    /// <summary>
    /// Writes down the kind of call and the touch's x only, so the tests give each touch its own x
    /// to tell them apart.
    /// </summary>
    private sealed class Recorder : Component, InputHandler
    {
        public List<string> Calls { get; } = [];

        public void HandleTouchDown(Vector2 touch) => Calls.Add("down " + touch.X);

        public void HandleTouchMove(Vector2 touch) => Calls.Add("move " + touch.X);

        public void HandleTouchUp(Vector2 touch) => Calls.Add("up " + touch.X);
    }

    /// <summary>
    /// One recorder is added before the controller and one after it, the second disabled, to show
    /// that neither the order of the components nor the enabled flag decides who is called. The
    /// frame at the end lets the components start before any input arrives.
    /// </summary>
    private static (World World, FrameLoop Loop, HeadlessBackend Backend, Recorder First, Recorder Second) Dispatcher()
    {
        var game = new TestGame();
        var backend = game.Backend;
        var world = game.World;
        var o = world.CreateObject("Input");
        var first = o.AddComponent<Recorder>();
        o.AddComponent<InputController>();
        var second = o.AddComponent<Recorder>();
        second.Enabled = false;
        var loop = game.Loop;
        loop.RunFrame();
        return (world, loop, backend, first, second);
    }

    /// <summary>
    /// Stationary is passed on as a move and Canceled as an up. The second touch, at x 9, begins in
    /// the same frame and must leave no entry.
    /// </summary>
    [Theory]
    [InlineData(TouchPhase.Began, "down 7")]
    [InlineData(TouchPhase.Moved, "move 7")]
    [InlineData(TouchPhase.Stationary, "move 7")]
    [InlineData(TouchPhase.Ended, "up 7")]
    [InlineData(TouchPhase.Canceled, "up 7")]
    public void TheFirstTouchsPhaseChoosesTheCallOnEveryHandlerEnabledOrNot(TouchPhase phase, string call)
    {
        var (_, loop, backend, first, second) = Dispatcher();
        backend.Pointer.Touch(new Touch(0, new Vector2(7f, 5f), phase));
        backend.Pointer.Touch(new Touch(1, new Vector2(9f, 5f), TouchPhase.Began));
        loop.RunFrame();
        Assert.Equal([call], first.Calls);
        Assert.Equal([call], second.Calls);
    }

    /// <summary>
    /// The press frame gives only the down and the release frame only the up; the two frames
    /// between give a move each although the mouse stays where it is. The frames before and after,
    /// with no button held, give nothing.
    /// </summary>
    [Fact]
    public void TheMouseGivesDownThenAMoveEveryHeldFrameThenUp()
    {
        var (_, loop, backend, first, _) = Dispatcher();
        loop.RunFrame();
        backend.Pointer.MoveTo(new Vector2(3f, 3f));
        backend.Pointer.Press();
        loop.RunFrame();
        loop.RunFrame();
        loop.RunFrame();
        backend.Pointer.Release();
        loop.RunFrame();
        loop.RunFrame();
        Assert.Equal(["down 3", "move 3", "move 3", "up 3"], first.Calls);
    }

    [Fact]
    public void APressAndAReleaseWithinOneFrameAreAClickAndNothingStaysHeld()
    {
        var (_, loop, backend, first, _) = Dispatcher();
        backend.Pointer.MoveTo(new Vector2(4f, 3f));
        backend.Pointer.Press();
        // Both steps happen before a frame runs, so looking only at the button's state in the
        // frame would miss the click. The second frame would add a move if the button were still
        // held.
        backend.Pointer.Release();
        loop.RunFrame();
        loop.RunFrame();
        Assert.Equal(["down 4", "up 4"], first.Calls);
    }
}
