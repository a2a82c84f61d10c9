/*
 * Drives the input facade with a ScriptedInput backend and checks what it reports from frame to
 * frame. The frame tests queue steps on the script, call EngineLoop.Step once per frame and then
 * read the facade, so each recorded tuple is the state after that frame. The loop, the error mode
 * and the backend are static state, which the constructor sets up for each test; Dispose detaches
 * the backend. Two tests run no frames: one checks argument validation, the other the key table of
 * RaylibInput.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using InputFacade = IronLine.Engine.Input.Input;

namespace IronLine.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ScriptedInput _script = new();

    public InputTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        InputFacade.SetBackend(_script);
    }

    public void Dispose() => InputFacade.SetBackend(null);

    /// <summary>
    /// The order is pressed this frame, held, released this frame, and the expected tuples follow
    /// it: (true, true, false) is the first frame of a press.
    /// </summary>
    private static (bool down, bool held, bool up) KeyState(Key key) =>
        (InputFacade.GetKeyDown(key), InputFacade.GetKey(key), InputFacade.GetKeyUp(key));

    [Fact]
    public void A_tap_quicker_than_a_frame_shows_as_pressed_then_released_in_the_next_frame()
    {
        // Press and release fall into the same frame, so the facade has to spread them: frame 0
        // shows down and held, frame 1 shows up, frame 2 nothing. Back follows the release and is
        // true in frame 1 only.
        _script.QuickTapKey(Key.Escape).Wait(2);
        var seen = new List<(bool, bool, bool)>();
        var back = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            EngineLoop.Step(Dt);
            seen.Add(KeyState(Key.Escape));
            back.Add(InputFacade.IsBackPressed);
        }

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal([false, true, false], back);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_B_is_the_back_key()
    {
        // Each step takes a frame: A goes down in frame 0 and up in frame 1, B goes down in frame
        // 2 and up in frame 3. Back shows in frame 3, with B's release, and frame 4 runs after the
        // script has ended.
        _script.HoldButton(GamepadButton.A).ReleaseButton(GamepadButton.A).TapButton(GamepadButton.B);
        var seen = new List<(bool, bool, bool, bool)>();
        for (int i = 0; i < 5; i++)
        {
            EngineLoop.Step(Dt);
            seen.Add((InputFacade.GetButtonDown(GamepadButton.A), InputFacade.GetButton(GamepadButton.A),
                InputFacade.GetButtonUp(GamepadButton.A), InputFacade.IsBackPressed));
        }

        Assert.Equal([(true, true, false, false), (false, false, true, false), (false, false, false, false),
            (false, false, false, true), (false, false, false, false)], seen);
    }

    [Fact]
    public void KeyEdgesLastOneFrameAndHoldingLastsUntilRelease()
    {
        // The hold takes frame 0, the wait frames 1 and 2, the release frame 3. The down edge must
        // be gone in frame 1 although the key is still held.
        _script.HoldKey(Key.A).Wait(2).ReleaseKey(Key.A);
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < 5; i++)
        {
            EngineLoop.Step(Dt);
            seen.Add(KeyState(Key.A));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal((false, false, false), KeyState(Key.B));
    }

    [Fact]
    public void EscapeActsAsBackWhenItIsReleased()
    {
        // TapKey spreads press and release over two frames, so frame 0 shows that the press alone
        // does not count as back.
        _script.TapKey(Key.Escape);
        var back = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            EngineLoop.Step(Dt);
            back.Add(InputFacade.IsBackPressed);
        }
        Assert.Equal([false, true, false], back);
    }

    [Fact]
    public void TypedTextAndWheelLastOneFrame()
    {
        // The text belongs to the first frame and the wheel to the second. Each is read in its own
        // frame and must be cleared by the next step without any further input.
        _script.Type("añ€").Scroll(-2);
        EngineLoop.Step(Dt);
        Assert.Equal("añ€", InputFacade.TypedText);
        EngineLoop.Step(Dt);
        Assert.Equal("", InputFacade.TypedText);
        Assert.Equal(-2f, InputFacade.WheelDelta);
        EngineLoop.Step(Dt);
        Assert.Equal(0f, InputFacade.WheelDelta);
    }

    [Fact]
    public void PointerReportsPressHoldReleaseAndMovement()
    {
        // The press is frame 0, the drag frames 1 to 4, the release frame 5 and the wait frame 6.
        // The drag covers (40, 40) in four equal steps, so each delta is (10, 10) and frame 1
        // stands at (20, 30).
        _script.PressAt(new Vector2(10, 20)).DragTo(new Vector2(50, 60), frames: 4).Release().Wait();
        var frames = new List<(bool down, bool held, bool up, Vector2 pos, Vector2 delta)>();
        for (int i = 0; i < 7; i++)
        {
            EngineLoop.Step(Dt);
            frames.Add((InputFacade.GetPointerDown(), InputFacade.GetPointer(), InputFacade.GetPointerUp(), InputFacade.PointerPosition, InputFacade.PointerDelta));
        }

        Assert.Equal((true, true, false, new Vector2(10, 20), Vector2.Zero), frames[0]); // no jump from the origin on the first frame
        Assert.Equal((false, true, false, new Vector2(20, 30), new Vector2(10, 10)), frames[1]);
        Assert.Equal((false, true, false, new Vector2(50, 60), new Vector2(10, 10)), frames[4]);
        Assert.Equal((false, false, true, new Vector2(50, 60), Vector2.Zero), frames[5]);
        Assert.Equal((false, false, false, new Vector2(50, 60), Vector2.Zero), frames[6]);
    }

    [Fact]
    public void WithoutABackendNothingIsHeld()
    {
        _script.HoldKey(Key.Space).PressAt(Vector2.One);
        EngineLoop.Run(2, Dt);
        // The two frames before this have applied the hold and the press, so both are active when
        // the backend goes away. The next step must clear them without reporting a release, which
        // is why GetPointerUp is checked too.
        InputFacade.SetBackend(null);
        EngineLoop.Step(Dt);

        Assert.False(InputFacade.GetKey(Key.Space));
        Assert.False(InputFacade.GetPointer());
        Assert.False(InputFacade.GetPointerUp());
    }

    [Fact]
    public void ScriptRefusesImpossibleSteps()
    {
        // Arguments are checked when a step is queued, so the exceptions come without running a
        // frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => _script.DragTo(Vector2.One, frames: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _script.Wait(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _script.HoldKey(Key.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => _script.TapKey((Key)999));
        // Queries are more lenient than the script: an undefined key value reads as not held
        // instead of throwing.
        Assert.False(InputFacade.GetKey((Key)999));
    }

    [Fact]
    public void EveryKeyHasItsOwnWindowKey()
    {
        var mapped = new HashSet<Raylib_cs.KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // Map is indexed by the numeric value of Key, so a new Key member needs an entry at
            // its own index.
            var rk = RaylibInput.Map[(int)key];
            Assert.True(rk != Raylib_cs.KeyboardKey.Null, $"{key} has no window key");
            // Add returns false when an earlier key already claimed this window key.
            Assert.True(mapped.Add(rk), $"{key} shares window key {rk}");
        }
        // Distinct entries alone would also pass if the table were shifted, so three exact pairs
        // are pinned.
        Assert.Equal(Raylib_cs.KeyboardKey.F12, RaylibInput.Map[(int)Key.F12]);
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, RaylibInput.Map[(int)Key.D9]);
        Assert.Equal(Raylib_cs.KeyboardKey.Z, RaylibInput.Map[(int)Key.Z]);
    }
}
