using IronLine.Engine.Scenes;

namespace IronLine.Game.UI.Framework;

/// <summary>Screens opened together by one Overlay or Cover (a dialog and its backdrop); they close together.</summary>
public sealed class UIGroup
{
    /// <summary>An empty group of <paramref name="stack"/> with its holder object (or none).</summary>
    public UIGroup(UIStack stack, GameObject? holder)
    {
        Stack = stack;
        Holder = holder;
    }

    /// <summary>The screens in drawing order (first at the bottom).</summary>
    public readonly List<UIItem> Items = new();

    /// <summary>The "Group" object the screens sit under, or null.</summary>
    public GameObject? Holder { get; }

    /// <summary>The module that owns the group.</summary>
    public UIStack Stack { get; }

    /// <summary>The first screen whose object has a part of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var item in Items)
        {
            if (!item.IsAlive) continue;
            var c = item.instance.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
