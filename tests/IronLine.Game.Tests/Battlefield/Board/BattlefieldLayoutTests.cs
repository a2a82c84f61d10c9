/*
 * These tests build the battlefield through BoardFixture and check its geometry against the limits
 * of dragging and the edges of the window, plus the hook list that runs additions during the
 * build. Slot reach is tested with boxes the size of a held cannon, and window fit by projecting
 * slot edges through the main camera. The lens tests call FieldWidthFit directly and need no
 * booted game.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>The battlefield's build: every slot reachable by a drag, the strip between rows free, the additions run.</summary>
public sealed class BattlefieldLayoutTests : BoardFixture
{
    [Fact]
    public void Every_slot_can_be_reached_by_a_dragged_cannon_and_the_rows_are_apart()
    {
        Boot(Save(rest: [0]));
        var slots = new List<GameObject>();
        foreach (var s in Resting.RestingList) slots.Add(s.GameObject);
        foreach (var s in Weapons.WeaponList) slots.Add(s.GameObject);
        slots.Add(Layout.Trash.GameObject);
        // Half the size of a spawned cannon's volume, so that position minus and plus this gives
        // the box a held cannon fills.
        var half = CannonModels.VolumeSize * Cannon.SpawnScale * 0.5f;
        // Halfway in depth between the firing and the resting row.
        float betweenRows = (Layout.FiringSlots[0].Z + Layout.RestingSlots[0].Z) * 0.5f;

        foreach (var slot in slots)
        {
            var p = slot.Transform.Position;
            Assert.InRange(p.X, Cannon.DragMinX, Cannon.DragMaxX);
            Assert.InRange(p.Z, Cannon.DragMinZ, Cannon.DragMaxZ);
            // The drag limits are checked first, since this position is only reachable if X and Z
            // lie inside them.
            var held = new Vector3(p.X, Cannon.DragHeight, p.Z);
            Assert.True(Overlaps(slot.GetComponent<Collider>()!.Bounds, held - half, held + half), $"{slot.Name} is out of a dragged cannon's reach");
            // Same column, but over the strip: a cannon held here must touch no slot, or letting
            // go between the rows would be ambiguous.
            var between = new Vector3(p.X, Cannon.DragHeight, betweenRows);
            Assert.False(Overlaps(slot.GetComponent<Collider>()!.Bounds, between - half, between + half), $"{slot.Name} reaches into the strip between the rows");
        }
        // The tutorial finds its two slots by name, so renaming or reordering the first resting
        // slots breaks it.
        Assert.Equal(RestingBaseManager.TutorialFromSlot, Resting.RestingList[0].Name);
        Assert.Equal(RestingBaseManager.TutorialToSlot, Resting.RestingList[1].Name);
    }

    [Fact]
    public void Additions_get_the_finished_layout_and_a_failing_one_does_not_stop_the_build()
    {
        // The throwing addition is registered before the recording one, so a layout seen here
        // proves that the build went on after the failure.
        BattlefieldLayout? seen = null;
        MainBattlefield.Extras.Add((_, _) => throw new InvalidOperationException("broken addition"));
        MainBattlefield.Extras.Add((_, layout) => seen = layout);
        // The fixture turns rethrowing on; it has to be off before Boot, which runs the additions.
        EngineErrors.Rethrow = false;

        Boot(Save(rest: [0]));

        Assert.NotNull(seen);
        Assert.Same(Layout.Resting, seen!.Resting);
        Assert.Equal("MainCamera", seen.MainCamera.GameObject.Tag);
        Assert.Equal(seen.LaneX.Length, seen.SpawnPoints.Length);
        Assert.Equal(GoTag.UnSpawnEnemyLine, seen.BreachLine.Tag);
        Assert.False(seen.Lightning.ActiveSelf);
        Assert.NotNull(seen.Anchors.trsCannon);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(360, 1000)]
    [InlineData(1280, 720)]
    public void Every_slot_stays_inside_the_window_whatever_its_shape(int width, int height)
    {
        // Boot sets the window to 720 by 1280, so the size under test comes afterwards, followed
        // by a frame for the camera to take it up.
        Boot(Save(rest: [0]));
        Screen.SetSize(width, height);
        H.Step();
        var slots = new List<CannonBase>(Resting.RestingList);
        slots.AddRange(Weapons.WeaponList);
        var cam = Layout.MainCamera;
        // Only the left and right edges of a slot are projected, at the depth of its centre.
        float half = Layout.SlotSize * 0.5f;
        foreach (var slot in slots)
        {
            var p = slot.Transform.Position;
            foreach (float dx in new[] { -half, half })
            {
                var screen = cam.WorldToScreenPoint(p + new Vector3(dx, 0f, 0f));
                Assert.InRange(screen.X, 0f, width);
                Assert.InRange(screen.Y, 0f, height);
            }
        }
    }

    /// <summary>
    /// A wide window keeps the base 50 degrees, and so must an aspect of 0, which has no usable
    /// width to fit.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 50f)]
    [InlineData(1.8f, 50f)]
    [InlineData(0f, 50f)]
    public void The_lens_opens_only_for_windows_narrower_than_the_layout(float aspect, float expected) =>
        Assert.Equal(expected, FieldWidthFit.FieldOfViewFor(50f, aspect), 3);

    [Fact]
    public void A_narrow_window_opens_the_lens_to_the_same_horizontal_angle_up_to_its_limit()
    {
        // Dividing by 360 halves the angle and turns degrees into radians at once: 50 degrees at
        // aspect 0.5 gives about 0.458 radians across.
        static float Horizontal(float vertical, float aspect) => 2f * MathF.Atan(MathF.Tan(vertical * MathF.PI / 360f) * aspect);
        float reference = Horizontal(50f, FieldWidthFit.ReferenceAspect);
        Assert.Equal(reference, Horizontal(FieldWidthFit.FieldOfViewFor(50f, 0.45f), 0.45f), 4);
        Assert.Equal(FieldWidthFit.MaxFieldOfView, FieldWidthFit.FieldOfViewFor(50f, 0.1f));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap; all three axes must
    /// intersect.
    /// </summary>
    private static bool Overlaps(Bounds b, Vector3 min, Vector3 max) =>
        b.Min.X < max.X && b.Max.X > min.X && b.Min.Y < max.Y && b.Max.Y > min.Y && b.Min.Z < max.Z && b.Max.Z > min.Z;
}
