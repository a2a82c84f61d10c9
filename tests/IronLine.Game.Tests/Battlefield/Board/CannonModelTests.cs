/*
 * Checks the cannon objects that CannonModels builds without booting a board: the registered
 * templates, directly built models and the digits of LevelBadge. The first two tests walk the
 * whole level range up to CannonLook.MaxLevel, while the later ones probe chosen levels. The
 * engine loop, its error switch and the BattleCannonParts hook are static, so the constructor
 * resets the loop and registers the templates before a test, and Dispose clears the hook and
 * resets the loop after it.
 */
using System.Text;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Models;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>The 40 cannon templates: their parts, their badges, and that neighbouring levels never look alike.</summary>
public sealed class CannonModelTests : IDisposable
{
    public CannonModelTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        CannonModels.Register();
    }

    public void Dispose()
    {
        // The hook is static, so leaving it set would let one test's level 12 assertion run inside
        // another test.
        CannonModels.BattleCannonParts = null;
        EngineLoop.Reset();
    }

    [Fact]
    public void Every_level_has_a_board_template_with_the_parts_the_fight_looks_up()
    {
        // Faults are collected instead of asserted one by one, so a single run names the broken
        // parts of all levels.
        var faults = new List<string>();
        for (int level = 1; level <= CannonLook.MaxLevel; level++)
        {
            var go = ResourceRegistry.Instantiate(CannonModels.TemplateName(level));
            if (go is null) { faults.Add($"{level}: no template"); continue; }
            var t = go.Transform;
            if (go.Tag != GoTag.Cannon) faults.Add($"{level}: tag '{go.Tag}'");
            if (go.GetComponent<Cannon>() is null) faults.Add($"{level}: no board part");
            if (go.GetComponent<BoxCollider>() is null || go.GetComponent<Rigidbody>() is not { IsKinematic: true }) faults.Add($"{level}: no volume and kinematic body");
            var gun = t.FindDeep(CannonModels.GunName);
            if (t.FindDeep(CannonModels.TurretName) is not { } turret || gun is null || !gun.IsChildOf(turret)) faults.Add($"{level}: gun not under the turret");
            // In front means a greater world Z than the root of the template.
            if (gun?.FindDeep(CannonModels.MuzzleName) is not { } muzzle || muzzle.Position.Z <= t.Position.Z) faults.Add($"{level}: no muzzle in front");
            if (go.GetComponentInChildren<LevelBadge>()?.Value != level) faults.Add($"{level}: badge does not show the level");
            GameObject.DestroyImmediate(go);
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Neighbouring_levels_look_different_even_without_their_barrels()
    {
        // Null never equals a built look, so level 1 passes; afterwards this holds the look of the
        // level just below.
        string? previous = null;
        for (int level = 1; level <= CannonLook.MaxLevel; level++)
        {
            var go = CannonModels.BuildCannon(level);
            string look = Signature(go.Transform);
            GameObject.DestroyImmediate(go);
            Assert.False(look == previous, $"levels {level - 1} and {level} are built alike");
            previous = look;
        }
    }

    [Fact]
    public void The_arena_templates_carry_the_same_look_and_the_arena_parts_but_no_board_part()
    {
        int added = 0;
        // Must be set before Instantiate, which runs the hook while it makes the object.
        CannonModels.BattleCannonParts = (go, level) => { added++; Assert.Equal(12, level); };

        var go = ResourceRegistry.Instantiate("BattleCannon_12");

        Assert.NotNull(go);
        Assert.Null(go!.GetComponent<Cannon>());
        Assert.Equal(1, added);
        Assert.Equal(12, go.GetComponentInChildren<LevelBadge>()!.Value);
        Assert.NotNull(go.Transform.FindDeep(CannonModels.MuzzleName));
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(40, 40)]
    [InlineData(123, 99)]
    public void A_badge_shows_its_number_in_as_many_digits_as_it_has(int level, int shown)
    {
        var go = new GameObject("Badge");
        var badge = go.AddComponent<LevelBadge>();
        // Set twice on purpose: if the first call's segments stayed attached, a 7 would count 6
        // lit segments instead of 3.
        badge.SetLevel(level);
        badge.SetLevel(level);

        Assert.Equal(shown, badge.Value);
        var segments = new List<MeshRenderer>();
        go.GetComponentsInChildren(segments);
        int lit = 0;
        foreach (var s in segments) if (s.GameObject.Name == "Segment") lit++;
        Assert.Equal(SegmentCount(shown), lit);
    }

    private static int SegmentCount(int n)
    {
        // Lit bars of a seven-segment digit, indexed by the digit. 40 gives 4 + 6 = 10, and 123,
        // shown as 99, gives 6 + 6 = 12. Valid for 0 to 99 only, since n / 10 must itself be one
        // digit.
        int[] perDigit = [6, 2, 5, 5, 4, 5, 6, 3, 7, 6];
        return n >= 10 ? perDigit[n / 10] + perDigit[n % 10] : perDigit[n];
    }

    // What the player sees of a cannon on a resting slot: every part but the barrels and the badge.
    private static string Signature(Transform t)
    {
        // Positions and rotations are not recorded, so levels must differ in part names, shapes,
        // colours, scales or the order of parts.
        var sb = new StringBuilder();
        Walk(t, sb);
        return sb.ToString();

        static void Walk(Transform t, StringBuilder sb)
        {
            var name = t.GameObject.Name;
            // Returning here skips the whole subtree, so what hangs under the gun, such as the
            // muzzle, is left out as well.
            if (name is CannonModels.GunName or LevelBadge.ObjectName) return;
            if (t.GameObject.GetComponent<MeshRenderer>() is { } mesh)
                sb.Append(name).Append(mesh.Shape).Append(mesh.Color).Append(t.LocalScale).Append(';');
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), sb);
        }
    }
}
