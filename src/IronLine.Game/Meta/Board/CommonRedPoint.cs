using IronLine.Engine.Scenes;
using IronLine.Game.Economy;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The red dot of an entry, bound to a <see cref="NotifyMark"/>: it shows the mark's state from the moment it binds
/// and follows every change while its entry is shown. It sits on the entry (which stays active) and switches the
/// dot object below it.
/// </summary>
public sealed class CommonRedPoint : Behaviour
{
    private Action<bool>? _handler;

    /// <summary>The dot.</summary>
    public GameObject? goRedPoint { get; internal set; }

    /// <summary>The mark shown, or null.</summary>
    public NotifyMark? mark { get; private set; }

    /// <summary>True while <see cref="SetRedPoint"/> listens to <see cref="mark"/>.</summary>
    public bool hasAdd { get; private set; }

    /// <summary>Binds the dot to <paramref name="notifyMark"/> (a null mark hides the dot and binds nothing).</summary>
    public void SetData(NotifyMark? notifyMark)
    {
        if (notifyMark is null)
        {
            // A dot left listening to an earlier mark would light up for the wrong entry.
            Unbind();
            mark = null;
            SetRedPoint(false);
            return;
        }
        Unbind();
        mark = notifyMark;
        Bind();
    }

    /// <summary>Shows or hides the dot.</summary>
    public void SetRedPoint(bool isShow)
    {
        if (goRedPoint is { IsDestroyed: false } dot && dot.ActiveSelf != isShow) dot.SetActive(isShow);
    }

    protected override void OnEnable()
    {
        if (mark is null) SetRedPoint(false);
        else if (!hasAdd) Bind();
    }

    protected override void OnDisable()
    {
        Unbind();
        mark = null;
    }

    protected override void OnDestroy() => Unbind();

    private void Bind()
    {
        if (mark is null) return;
        _handler ??= SetRedPoint;
        mark.OnChange += _handler; // hears the current state at once
        hasAdd = true;
    }

    private void Unbind()
    {
        if (hasAdd && mark is not null && _handler is not null) mark.OnChange -= _handler;
        hasAdd = false;
    }
}
