/*
 * Drives manual aiming through the scripted pointer and checks the aiming flag, the marker and the
 * hold timer. The tests boot with cannons in the firing slots, press a screen point and step
 * frames, because aiming depends on how long the press has lasted. Booting has to come first,
 * since the screen points are worked out with the loaded scene's camera and aim line. Screen Y
 * grows downwards, so a point above the aim line has the smaller Y.
 */
using System.Numerics;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using EngineInput = IronLine.Engine.Input.Input;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>Holding the field above the aim line makes every firing cannon aim at the held point.</summary>
public sealed class ManualAimTests : MainBoardFixture
{
    // A point on the ground well up the field and to the left of every firing position.
    private static readonly Vector3 HeldPoint = new(-36f, 0f, 60f);

    private void BootArmed() => Boot(Save(weapons: [3, 3, 3, 3, 3], unlockMax: 3));

    /// <summary>
    /// A slot without a cannon yields null, which OfType drops, so the list can be shorter than the
    /// row; a test that relies on the full row has to check the count.
    /// </summary>
    private List<Cannon> FiringCannons() =>
        WeaponBaseManager.Ins!.WeaponList.Select(w => w.Content?.GetComponent<Cannon>()).OfType<Cannon>().ToList();

    private bool Aiming => Client.Cannon.IsFireOnCommand;

    [Theory]
    [InlineData(4, false)]
    [InlineData(8, false)]  // 0.133 s: still a tap
    [InlineData(10, true)]  // 0.167 s: aiming
    [InlineData(40, true)]
    public void A_touch_on_the_field_aims_only_once_it_was_held_longer_than_the_hold_time(int heldFrames, bool aims)
    {
        BootArmed();
        var at = ScreenOf(HeldPoint);
        Assert.True(at.Y < AimLineY, "the held point must lie above the aim line");
        // A widget under the pointer would prevent aiming too, so the point must be clear of the
        // UI for the hold time alone to decide the outcome.
        Assert.False(EngineInput.IsPointerOverUI);

        Pointer.PressAt(at);
        H.Step(heldFrames);

        Assert.Equal(aims, Aiming);
        Assert.Equal(aims, Board.rectAim.GameObject.ActiveSelf);
        if (aims)
        {
            // The marker sits under the finger.
            Assert.True(Vector2.Distance(Board.rectAim.ScreenRect.Center, at) < 1f, $"marker at {Board.rectAim.ScreenRect.Center}, finger at {at}");
            Assert.True(Vector2.Distance(Board.pos, Board.rect.ScreenToLocalPoint(at, out var local) ? local : default) < 0.01f);
        }

        Pointer.Release();
        H.Step();
        Assert.False(Aiming);
        Assert.False(Board.rectAim.GameObject.ActiveSelf);
        Assert.Equal(0f, Board.time);
    }

    [Fact]
    public void While_aiming_the_firing_cannons_turn_towards_the_held_point()
    {
        BootArmed();
        var cannons = FiringCannons();
        Assert.Equal(5, cannons.Count);
        Pointer.PressAt(ScreenOf(HeldPoint));
        // 45 frames are 0.75 s: aiming begins within the first 10 and the rest is time for the
        // turrets to turn.
        H.Step(45);

        Assert.True(Aiming);
        foreach (var cannon in cannons)
        {
            var aim = cannon.Aimer;
            // The height has no effect on the angle below, which uses only X and Z.
            var want = HeldPoint with { Y = Cannon.CommandAimHeight } - aim.Position;
            float angle = AngleInGround(aim.Forward, want);
            Assert.True(angle < 6f, $"{cannon.GameObject.Name} points {angle:F1}° away from the held point");
        }
    }

    public static TheoryData<string> Resets => new() { "below the aim line", "on a widget", "dragging a cannon" };

    [Theory]
    [MemberData(nameof(Resets))]
    public void A_hold_below_the_aim_line_on_a_widget_or_while_dragging_a_cannon_never_aims(string situation)
    {
        Boot(Save(weapons: [3, 3, 3, 3, 3], rest: [2, 0, 0, 0, 0, 0, 0, 0, 0], unlockMax: 3));
        switch (situation)
        {
            case "below the aim line":
                var slot = WeaponBaseManager.Ins!.WeaponList[0].Transform.Position;
                var low = ScreenOf(slot) + new Vector2(0f, 34f); // the deck between the firing row and the resting rows
                Assert.True(low.Y > AimLineY);
                Pointer.PressAt(low);
                break;
            case "on a widget":
                var chip = Board.btnRank.RectTransform.ScreenRect.Center;
                Pointer.PressAt(chip);
                break;
            case "dragging a cannon":
                var cannon = Resting.RestingList[0].Content!.GetComponent<Cannon>()!;
                // The drag ends on the very point that starts aiming in the other tests, so the
                // carried cannon is what prevents it here.
                Pointer.PressAt(ScreenOf(cannon.Transform.Position)).DragTo(ScreenOf(HeldPoint), 6);
                break;
        }
        H.Step(40);

        Assert.False(Aiming);
        Assert.False(Board.rectAim.GameObject.ActiveSelf);
        Assert.Equal(0f, Board.time);
        if (situation == "dragging a cannon") Assert.True(Client.Cannon.IsAnyCannonDrag);
    }

    [Fact]
    public void Sliding_from_the_field_down_past_the_aim_line_stops_aiming_at_once()
    {
        BootArmed();
        var top = ScreenOf(HeldPoint);
        Pointer.PressAt(top);
        H.Step(20);
        Assert.True(Aiming);

        // The pointer stays down and ends 20 pixels below the line, so aiming has to stop because
        // of the position and not because of a release.
        Pointer.DragTo(new Vector2(top.X, AimLineY + 20f), 2);
        H.Step(2);

        Assert.False(Aiming);
        Assert.False(Board.rectAim.GameObject.ActiveSelf);
        Assert.Equal(0f, Board.time);
    }

    // Angle between two directions seen from above (the turret turns about the vertical).
    private static float AngleInGround(Vector3 a, Vector3 b)
    {
        var u = Vector2.Normalize(new Vector2(a.X, a.Z));
        var v = Vector2.Normalize(new Vector2(b.X, b.Z));
        // Rounding can push the dot product of two parallel unit vectors just past 1, where Acos
        // returns NaN; the clamp turns that into 0°. Perpendicular directions have a dot product
        // of 0 and give 90°.
        return MathF.Acos(Math.Clamp(Vector2.Dot(u, v), -1f, 1f)) * 180f / MathF.PI;
    }
}
