/*
 * Checks which object receives pointer events, and in what order, from a scripted press down to
 * the Behaviour hooks. The tests place boxes at the world origin in front of the camera, queue
 * pointer steps, run frames and compare what PointerRecorder logged. Interface hits come from a
 * FakeUiProvider, which is registered for each test and reports nothing until its Hit is set.
 * Loop, screen size, backend and hit providers are static state, so the constructor sets them and
 * Dispose takes the provider and the backend out again.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using InputFacade = IronLine.Engine.Input.Input;

namespace IronLine.Engine.Tests.Input;

public sealed class PointerDispatchTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Middle of the 540 by 960 screen set in the constructor, so the camera's ray through it runs
    /// straight to the world origin.
    /// </summary>
    private static readonly Vector2 Center = new(270, 480);
    /// <summary>
    /// Far enough from the middle for the ray to miss a box at the origin.
    /// </summary>
    private static readonly Vector2 Corner = new(5, 5);
    private readonly ScriptedInput _script = new();
    private readonly FakeUiProvider _ui = new(0);

    public PointerDispatchTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        Screen.SetSize(540, 960);
        InputFacade.SetBackend(_script);
        InputFacade.AddHitProvider(_ui);
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10); // looking along +Z at the origin
        cam.AddComponent<Camera>();
    }

    public void Dispose()
    {
        InputFacade.RemoveHitProvider(_ui);
        InputFacade.SetBackend(null);
    }

    /// <summary>
    /// Makes an object with a collider, which is what the pointer ray can hit. Receivers are added
    /// by the tests, so a box alone takes no events.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return go;
    }

    [Fact]
    public void PressDragReleaseOnAWorldObjectThroughTheCamera()
    {
        var log = Box("Cannon", Vector3.Zero).AddComponent<PointerRecorder>();
        // The waiting frame has no movement and logs no Drag. The two moves log the change since
        // the frame before, +30 and then -30, and the release is over the box again, so Click
        // follows Up. The sixth frame is idle and must add nothing.
        _script.PressAt(Center).Wait().DragTo(Center + new Vector2(30, 0)).DragTo(Center).Release();

        EngineLoop.Run(6, Dt);

        Assert.Equal(["Down 270,480", "Drag 30,0", "Drag -30,0", "Up 270,480 from 270,480", "Click"], log.Events);
    }

    [Fact]
    public void ReleaseAwayFromThePressedObjectIsNoClick()
    {
        var log = Box("Cannon", Vector3.Zero).AddComponent<PointerRecorder>();
        _script.PressAt(Center).DragTo(Corner).Release();

        EngineLoop.Run(3, Dt);

        // The pressed object keeps getting Drag and Up after the pointer has left it, and only
        // Click is withheld. The delta is Corner minus Center: 5 - 270 = -265 and 5 - 480 = -475.
        Assert.Equal(["Down 270,480", "Drag -265,-475", "Up 5,5 from 270,480"], log.Events);
    }

    [Fact]
    public void PressOnEmptySkyGoesNowhere()
    {
        var log = Box("Cannon", Vector3.Zero).AddComponent<PointerRecorder>();
        _script.PressAt(Corner).DragTo(Center).Release();

        EngineLoop.Run(3, Dt);

        Assert.Empty(log.Events); // the drag passes over the object but the press did not start on it
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InterfaceUnderThePointerTakesThePressBeforeTheWorld(bool overUi)
    {
        var world = Box("Cannon", Vector3.Zero).AddComponent<PointerRecorder>();
        var button = new GameObject("Button");
        var ui = button.AddComponent<PointerRecorder>();
        // With null the provider reports no interface, so the same tap must fall through to the
        // cannon.
        _ui.Hit = overUi ? button : null;
        _script.Tap(Center);

        EngineLoop.Step(Dt);
        Assert.Equal(overUi, InputFacade.IsPointerOverUI);
        EngineLoop.Step(Dt);

        // A full tap logs three events, Down, Up and Click, and they must all land on one side.
        Assert.Equal(overUi ? 3 : 0, ui.Events.Count);
        Assert.Equal(overUi ? 0 : 3, world.Events.Count);
    }

    [Fact]
    public void InterfacePanelWithoutHandlersSwallowsThePress()
    {
        var world = Box("Cannon", Vector3.Zero).AddComponent<PointerRecorder>();
        // The panel has no behaviour at all, yet being hit is enough to keep the press from the
        // cannon behind it.
        _ui.Hit = new GameObject("DimmingBlock");
        _script.Tap(Center);

        EngineLoop.Run(2, Dt);

        Assert.Empty(world.Events);
    }

    [Fact]
    public void PressBubblesToTheNearestParentThatTakesPointerEvents()
    {
        var root = new GameObject("Cannon");
        var log = root.AddComponent<PointerRecorder>();
        var turret = new GameObject("Turret", root.Transform);
        var disabled = turret.AddComponent<PointerRecorder>();
        disabled.Enabled = false;
        var barrel = Box("Barrel", Vector3.Zero, turret.Transform);
        // The ray hits the barrel, whose Idle has no pointer hooks. The search then goes up past
        // the turret, whose recorder is disabled, and ends at the root.
        barrel.AddComponent<Idle>();
        _script.Tap(Center);

        EngineLoop.Run(2, Dt);

        Assert.Equal(["Down 270,480", "Up 270,480 from 270,480", "Click"], log.Events);
        Assert.Empty(disabled.Events);
    }

    [Fact]
    public void VolumesWithoutHandlersInFrontOfAnObjectDoNotHideIt()
    {
        // A slot's trigger volume encloses the cannon standing on it.
        var slot = Box("Slot", Vector3.Zero);
        // The slot's volume is larger around the same centre, so the ray enters it before it
        // reaches the cannon. Unlike an interface panel, a world hit without a receiver must be
        // passed over.
        slot.GetComponent<BoxCollider>()!.Size = new Vector3(6, 6, 6);
        var log = Box("Cannon", Vector3.Zero).AddComponent<PointerRecorder>();
        _script.Tap(Center);

        EngineLoop.Run(2, Dt);

        Assert.Equal(3, log.Events.Count);
    }

    [Fact]
    public void HandlerThatUsesTheEventKeepsItFromTheRestOfTheObject()
    {
        var go = Box("Cannon", Vector3.Zero);
        var first = go.AddComponent<PointerRecorder>();
        // UseDown marks only the Down event as used. The second recorder misses that one but still
        // gets Up and Click, so use counts per event and not for the whole press.
        first.UseDown = true;
        var second = go.AddComponent<PointerRecorder>();
        _script.Tap(Center);

        EngineLoop.Run(2, Dt);

        Assert.Equal(3, first.Events.Count);
        Assert.Equal(["Up 270,480 from 270,480", "Click"], second.Events);
    }

    [Fact]
    public void ReceiverDestroyedDuringADragGetsNothingMore()
    {
        var go = Box("Cannon", Vector3.Zero);
        var log = go.AddComponent<PointerRecorder>();
        // Destroys the object from inside its own Drag hook. The move is 12 units over 3 frames,
        // so the first step logs "Drag 4,0", and the two later steps, Up and Click must not
        // arrive.
        log.OnDragged = () => GameObject.Destroy(go);
        _script.PressAt(Center).DragTo(Center + new Vector2(12, 0), frames: 3).Release();

        EngineLoop.Run(6, Dt);

        Assert.Equal(["Down 270,480", "Drag 4,0"], log.Events);
    }

    [Fact]
    public void FailingProviderIsReportedAndTheNextOneAsked()
    {
        // The provider's exception is expected here, so it has to be counted instead of rethrown
        // into the test.
        EngineErrors.Rethrow = false;
        _ui.Throws = true;
        var log = Box("Cannon", Vector3.Zero).AddComponent<PointerRecorder>();
        _script.Tap(Center);

        EngineLoop.Run(2, Dt);

        Assert.True(EngineErrors.Count >= 1);
        // All three events show that the failed hit test was taken as no interface hit and the
        // world was still searched.
        Assert.Equal(3, log.Events.Count);
    }
}
