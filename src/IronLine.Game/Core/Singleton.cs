using IronLine.Engine.Scenes;

namespace IronLine.Game.Core;

/// <summary>A scene behaviour that exists once: created → <see cref="Ins"/> is this; destroyed → cleared only if it is still this one.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Ins { get; private set; }

    protected override void Awake() => Ins = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
