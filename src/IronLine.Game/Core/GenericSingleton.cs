using IronLine.Engine.Scenes;

namespace IronLine.Game.Core;

/// <summary>A scene behaviour that exists once: created → <see cref="Ins"/> is this; destroyed → <see cref="Ins"/> is cleared, whoever it was.</summary>
public abstract class GenericSingleton<T> : Behaviour where T : GenericSingleton<T>
{
    public static T? Ins { get; private set; }

    protected override void Awake() => Ins = (T)this;

    protected override void OnDestroy() => Ins = null;
}
