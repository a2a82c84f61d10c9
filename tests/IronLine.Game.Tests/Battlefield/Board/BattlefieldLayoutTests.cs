using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield;
using IronLine.Game.Scenes;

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
        var half = CannonModels.VolumeSize * Cannon.SpawnScale * 0.5f;
        float betweenRows = (Layout.FiringSlots[0].Z + Layout.RestingSlots[0].Z) * 0.5f;

        foreach (var slot in slots)
        {
            var p = slot.Transform.Position;
            Assert.InRange(p.X, Cannon.DragMinX, Cannon.DragMaxX);
            Assert.InRange(p.Z, Cannon.DragMinZ, Cannon.DragMaxZ);
            var held = new Vector3(p.X, Cannon.DragHeight, p.Z);
            Assert.True(Overlaps(slot.GetComponent<Collider>()!.Bounds, held - half, held + half), $"{slot.Name} is out of a dragged cannon's reach");
            var between = new Vector3(p.X, Cannon.DragHeight, betweenRows);
            Assert.False(Overlaps(slot.GetComponent<Collider>()!.Bounds, between - half, between + half), $"{slot.Name} reaches into the strip between the rows");
        }
        Assert.Equal(RestingBaseManager.TutorialFromSlot, Resting.RestingList[0].Name);
        Assert.Equal(RestingBaseManager.TutorialToSlot, Resting.RestingList[1].Name);
    }

    [Fact]
    public void Additions_get_the_finished_layout_and_a_failing_one_does_not_stop_the_build()
    {
        BattlefieldLayout? seen = null;
        MainBattlefield.Extras.Add((_, _) => throw new InvalidOperationException("broken addition"));
        MainBattlefield.Extras.Add((_, layout) => seen = layout);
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

    private static bool Overlaps(Bounds b, Vector3 min, Vector3 max) =>
        b.Min.X < max.X && b.Max.X > min.X && b.Min.Y < max.Y && b.Max.Y > min.Y && b.Min.Z < max.Z && b.Max.Z > min.Z;
}
