namespace IronLine.Game.UI.Framework;

/// <summary>A concrete UI module type, reachable through its static <see cref="Ins"/> while it exists.</summary>
public abstract class UIMod<T> : UIMod where T : UIMod<T>
{
    /// <summary>The module, or null before it is created and after it is destroyed.</summary>
    public static T? Ins { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Ins = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
