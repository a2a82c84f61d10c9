using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.UI;

/// <summary>The persistent root of the user interface; finds the menu, load and tip modules among its children.
/// Add it after the module objects exist.</summary>
public sealed partial class UI : Behaviour
{
    /// <summary>The root, or null.</summary>
    public static UI? Ins { get; private set; }

    /// <summary>True when the root exists and has found its modules.</summary>
    public static bool IsInited => Ins is { Inited: true };

    /// <summary>Set once the modules have been looked up.</summary>
    public bool Inited { get; private set; }

    /// <summary>The main screens and dialogs module.</summary>
    public ModMenu? menu;
    /// <summary>The loading board module.</summary>
    public ModLoad? load;
    /// <summary>The floating tips module.</summary>
    public ModTip? tip;

    /// <summary>Every UI module found under the root.</summary>
    public readonly List<UIMod> modulesList = new();

    /// <summary>The other behaviours found under the root.</summary>
    public readonly List<Behaviour> monoList = new();

    /// <summary>The menu module; raises when the UI root or its menu is missing.</summary>
    public static ModMenu Menu => Ins?.menu ?? throw new InvalidOperationException("the UI root has no ModMenu (is the Init scene built?)");

    /// <summary>The loading module; raises when the UI root or its module is missing.</summary>
    public static ModLoad Load => Ins?.load ?? throw new InvalidOperationException("the UI root has no ModLoad (is the Init scene built?)");

    /// <summary>The tip module; raises when the UI root or its module is missing.</summary>
    public static ModTip Tip => Ins?.tip ?? throw new InvalidOperationException("the UI root has no ModTip (is the Init scene built?)");

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (Ins is not null && !ReferenceEquals(Ins, this))
        {
            Log.Error("Client has been created mutiple times!");
            return;
        }
        Ins = this;
        // A client made before the root learns of its screens here; one made later finds the root itself.
        if (Client.Ins is { } client) client.Links.Screens = this;

        var found = new List<Behaviour>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var b in found)
        {
            if (ReferenceEquals(b, this)) continue;
            if (b is UIMod m) modulesList.Add(m);
            else monoList.Add(b);
        }
        menu = Find<ModMenu>();
        tip = Find<ModTip>();
        load = Find<ModLoad>();
        Inited = true;
    }

    private T? Find<T>() where T : UIMod
    {
        T? first = null;
        foreach (var m in modulesList)
        {
            if (m is not T t) continue;
            if (first is null) first = t;
            else Log.Error("UI module [" + typeof(T).Name + "] is already exist!");
        }
        if (first is null) Log.Error("UI module [" + typeof(T).Name + "] missing!");
        return first;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Ins, this)) return;
        Ins = null;
        if (Client.Ins is { } client && ReferenceEquals(client.Links.Screens, this)) client.Links.Screens = null;
    }
}
