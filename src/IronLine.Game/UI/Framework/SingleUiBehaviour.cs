namespace IronLine.Game.UI.Framework;

/// <summary>A screen that is open at most once: <see cref="Ins"/> is the open screen, so code can ask whether it is open.</summary>
public abstract class SingleUiBehaviour<T> : UIBehaviour where T : SingleUiBehaviour<T>
{
    /// <summary>The screen while it is shown, else null.</summary>
    public static T? Ins { get; private set; }

    public override void OnUIShow(params object?[] args)
    {
        Ins = (T)this;
        base.OnUIShow(args);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (ReferenceEquals(Ins, this)) Ins = null;
    }

    // A screen torn down without being closed (scene teardown) must not stay reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
