/*
 * Checks how the arguments given to Overlay reach a screen's optional OnUIShowArgs method.
 * Arguments that fit in number, order and type lead to one call; a mismatch on a screen that has
 * the method leads to a logged error and no call. Screens without the method accept any arguments
 * without an error. The probe types record the calls and UIRig captures the errors.
 */
using IronLine.Game.UI;

namespace IronLine.Game.Tests.UI.Framework;

public class ShowArgsTests
{
    /// <summary>
    /// A null expectation means no call and an error. The rows cover swapped, missing, extra and
    /// absent arguments; 3L fails because a long is not taken for an int parameter, while null fits
    /// the string parameter and prints as nothing, giving "3/".
    /// </summary>
    public static TheoryData<object?[], string?> ArgsCases => new()
    {
        { [3, "gold"], "3/gold" },
        { ["gold", 3], null },
        { [3], null },
        { [3, "gold", 1], null },
        { [], null },
        { [3L, "gold"], null },
        { [3, null], "3/" },
    };

    [Theory]
    [MemberData(nameof(ArgsCases))]
    public void OnUIShowArgs_is_called_only_when_the_args_fit_its_parameters(object?[] args, string? expected)
    {
        using var rig = new UIRig();
        var screen = rig.Menu.Overlay(["Test/Args"], args).Find<ArgsScreen>()!;

        if (expected is null)
        {
            Assert.Empty(screen.Calls);
            Assert.Contains(rig.Errors, e => e.Contains("ArgsScreen.OnUIShowArgs"));
        }
        else
        {
            Assert.Equal([expected], screen.Calls);
            Assert.Empty(rig.Errors);
        }
    }

    [Fact]
    public void Nullable_parameters_take_null_and_an_override_is_called_once()
    {
        using var rig = new UIRig();
        // Two nulls make a params array of two elements; a single bare null would be passed as the
        // array itself.
        var nullable = rig.Menu.Overlay(["Test/NullableArgs"], null, null).Find<NullableArgsScreen>()!;
        var derived = rig.Menu.Overlay(["Test/DerivedArgs"], 5).Find<DerivedArgsScreen>()!;

        Assert.Equal(["null/null"], nullable.Calls);
        Assert.Equal(["derived 5"], derived.Calls);
    }

    [Fact]
    public void Screens_without_the_method_take_any_args_silently()
    {
        using var rig = new UIRig();
        rig.Menu.Overlay(["Test/A"], 1, 2, 3);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Every_screen_of_the_group_gets_OnUIShow_before_its_own_OnUIShowArgs()
    {
        using var rig = new UIRig();
        var group = rig.Menu.Overlay(["Test/A", "Test/Args"], 1, "t");
        // Only A writes to the journal, since ArgsScreen is not a probe; its call shows up in its
        // own list below.
        Assert.Equal(["A:spawned", "A:show(1,t)"], ProbeScreen.Journal);
        Assert.Equal(["1/t"], group.Find<ArgsScreen>()!.Calls);
    }
}
