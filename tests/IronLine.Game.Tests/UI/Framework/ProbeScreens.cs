/*
 * Supplies screens that record what the UI framework calls on them, so tests can compare plain
 * strings. ProbeScreen writes lifecycle events to one static journal shared by its instances,
 * while the args screens keep a list per instance of the OnUIShowArgs calls they received. The
 * single screens have no body and serve to exercise the Ins handling of their base class.
 */
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Framework;

/// <summary>A screen that writes every notification it hears into <see cref="Journal"/> as "Name:event".</summary>
internal sealed class ProbeScreen : UIBehaviour
{
    /// <summary>
    /// Static, so the order of events across several screens is kept in one list. UIRig clears it
    /// on construction; tests clear it again to drop their set-up events.
    /// </summary>
    public static readonly List<string> Journal = new();

    private void Note(string what) => Journal.Add(Name + ":" + what);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        // Join writes a null argument as nothing and an empty list as "", so opening without
        // arguments is noted as "show()".
        Note("show(" + string.Join(",", args) + ")");
    }

    public override void OnUIClose() { base.OnUIClose(); Note("close"); }
    public override void OnUIPause(bool cover) => Note(cover ? "pause(cover)" : "pause(overlay)");
    public override void OnUIResume(bool fromCover) => Note(fromCover ? "resume(cover)" : "resume(overlay)");
    public override void OnUISpawned() => Note("spawned");
    public override void OnUIDespawn() => Note("despawn");
}

internal sealed class ArgsScreen : UIBehaviour
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Private and called nowhere by name here; the framework matches it by its name and
    /// parameters, so changing either alters what ShowArgsTests sees.
    /// </summary>
    private void OnUIShowArgs(int count, string title) => Calls.Add($"{count}/{title}");
}

internal class BaseArgsScreen : UIBehaviour
{
    public readonly List<string> Calls = new();

    protected virtual void OnUIShowArgs(int count) => Calls.Add("base " + count);
}

internal sealed class DerivedArgsScreen : BaseArgsScreen
{
    /// <summary>
    /// Does not call the base, so one opening must leave exactly one "derived" entry and no "base"
    /// entry.
    /// </summary>
    protected override void OnUIShowArgs(int count) => Calls.Add("derived " + count);
}

internal sealed class NullableArgsScreen : UIBehaviour
{
    public readonly List<string> Calls = new();

    public void OnUIShowArgs(string? text, int? amount) => Calls.Add($"{text ?? "null"}/{amount?.ToString() ?? "null"}");
}

/// <summary>
/// Passing itself as the type argument gives each screen type its own static Ins, apart from that
/// of OtherSingleScreen.
/// </summary>
internal sealed class SingleScreen : SingleUiBehaviour<SingleScreen> { }

internal sealed class OtherSingleScreen : SingleUiBehaviour<OtherSingleScreen> { }
