using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The cover over the main board's controls during a boss fight: while its object is active the controls fade and
/// stop reacting (they still take the press, so a tap on them never falls through to the field), while the field
/// itself stays free for aiming and merging.
/// </summary>
public sealed class BoardMask : Behaviour
{
    /// <summary>Opacity of the covered controls.</summary>
    public const float CoveredAlpha = 0.4f;

    /// <summary>The group of the covered controls.</summary>
    public CanvasGroup? Controls { get; internal set; }

    protected override void OnEnable() => Apply(covered: true);

    protected override void OnDisable() => Apply(covered: false);

    private void Apply(bool covered)
    {
        if (Controls is not { IsDestroyed: false } group) return;
        group.Interactable = !covered;
        group.Alpha = covered ? CoveredAlpha : 1f;
    }
}
