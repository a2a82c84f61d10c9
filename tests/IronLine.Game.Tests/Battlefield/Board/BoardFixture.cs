using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Scenes.Battlefield;
using EngineInput = IronLine.Engine.Input.Input;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>
/// Boots the real game headless with a saved board, builds the normal-mode battlefield (without the fight's
/// additions, so no enemy interferes) into a test scene, and plays the board through the scripted pointer.
/// </summary>
public abstract class BoardFixture : IDisposable
{
    private readonly Action<Scene, BattlefieldLayout>[] _extras;

    protected BoardFixture()
    {
        H = new GameHarness(seed: 11);
        EngineErrors.Rethrow = true;
        GameTips.Sink = Tips.Add;
        _extras = MainBattlefield.Extras.ToArray();
        MainBattlefield.Extras.Clear();
    }

    protected GameHarness H { get; }
    protected List<string> Tips { get; } = new();
    protected ScriptedInput Pointer { get; } = new();
    protected Client Client { get; private set; } = null!;
    protected BattlefieldLayout Layout { get; private set; } = null!;
    protected RestingBaseManager Resting => RestingBaseManager.Ins!;
    protected WeaponBaseManager Weapons => WeaponBaseManager.Ins!;

    /// <summary>A save text with the two board lists and a wallet.</summary>
    protected static string Save(int[] rest, int[]? weapons = null, double coin = 5000, int diamond = 0, int unlockMax = 1, float autoCompose = 0)
    {
        static string List(int[] l) => string.Join(",", l);
        return "{\"ModPlayer\":{\"Coin\":" + coin.ToString("0.0", CultureInfo.InvariantCulture) + ",\"Diamond\":" + diamond
            + ",\"autoComposeTime\":" + autoCompose.ToString("0.0", CultureInfo.InvariantCulture) + "},"
            + "\"ModCannon\":{\"RestCannonList\":[" + List(rest) + "],\"WeaponCannonList\":[" + List(weapons ?? []) + "],\"UnlockMaxCannonData\":" + unlockMax + "}}";
    }

    /// <summary>Boots with <paramref name="save"/> (none: a first run) and builds the battlefield.</summary>
    protected BattlefieldLayout Boot(string? save = null, Action? beforeBuild = null)
    {
        if (save is not null) H.WithSave(save);
        Client = H.Boot();
        Screen.SetSize(720, 1280);
        EngineInput.SetBackend(Pointer);
        IronLine.Game.Scenes.InitScene.BuildGameManager();
        beforeBuild?.Invoke();
        BuildField();
        return Layout;
    }

    /// <summary>Builds the battlefield into a fresh test scene and lets the cannons grow in.</summary>
    protected void BuildField()
    {
        SceneManager.Register("BoardTest", s => Layout = MainBattlefield.Build(s));
        SceneManager.LoadNow("BoardTest");
        H.Step(40);
    }

    /// <summary>The localised text of a tip key, as the tip sink receives it.</summary>
    protected static string Tip(string key) => LocalizedUtil.ToLocalized(key);

    /// <summary>The cannon on a slot, or null.</summary>
    protected static Cannon? CannonOn(CannonBase slot) => slot.Content?.GetComponent<Cannon>();

    /// <summary>Levels on the resting slots as the scene shows them (0 empty).</summary>
    protected int[] RestingLevels() => Resting.RestingList.Select(s => CannonOn(s)?.Level ?? 0).ToArray();

    /// <summary>Levels on the firing positions as the scene shows them (0 empty).</summary>
    protected int[] FiringLevels() => Weapons.WeaponList.Select(s => CannonOn(s)?.Level ?? 0).ToArray();

    /// <summary>A list of the "ModCannon" section in the save file on disk.</summary>
    protected int[] SavedList(string key)
    {
        var text = H.ReadSaveText();
        Assert.NotNull(text);
        var array = JObject.Parse(text)!["ModCannon"][key].AsArray();
        var result = new int[array.Count];
        for (int i = 0; i < array.Count; i++) result[i] = array[i].AsInt();
        return result;
    }

    /// <summary>The board list <paramref name="levels"/> padded with empty slots to <paramref name="count"/>.</summary>
    protected static int[] Padded(int count, params int[] levels)
    {
        var r = new int[count];
        Array.Copy(levels, r, Math.Min(levels.Length, count));
        return r;
    }

    protected static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the cannon, drags it so that it hangs over <paramref name="target"/> and lets go.</summary>
    protected void DragTo(Cannon cannon, Vector3 target, int frames = 8)
    {
        Pointer.PressAt(ScreenOf(cannon.Transform.Position)).DragTo(DragPoint(cannon, target), frames).Release();
        H.Step(frames + 12);
    }

    /// <summary>Where the pointer must go for a drag that starts on <paramref name="cannon"/>'s centre to hold it over
    /// <paramref name="target"/>: right over the target as the player sees it, since the cannon keeps its grip.</summary>
    protected static Vector2 DragPoint(Cannon cannon, Vector3 target) => ScreenOf(target);

    /// <summary>Drags the cannon onto another slot.</summary>
    protected void DragTo(Cannon cannon, CannonBase slot) => DragTo(cannon, slot.Transform.Position);

    public void Dispose()
    {
        MainBattlefield.Extras.Clear();
        MainBattlefield.Extras.AddRange(_extras);
        GameTips.Sink = null;
        H.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A stand-in reward box for the board's tests: a pooled object tagged "RewardBox" with the board's contract.</summary>
internal sealed class TestRewardBox : Behaviour, IBoardRewardBox
{
    public bool IsBig;
    public CannonData? Data;

    public int RestListEntry => IsBig ? CannonModule.BigBoxEntry : CannonModule.LittleBoxEntry;

    public void InitOnSlot(bool isBig, CannonData data)
    {
        IsBig = isBig;
        Data = data;
    }

    /// <summary>Registers "LittleRewardBox" and "BigRewardBox" as this stand-in.</summary>
    public static void Register()
    {
        foreach (var name in new[] { MainCannonBoard.LittleRewardBoxName, MainCannonBoard.BigRewardBoxName })
            ResourceRegistry.Register(name, () =>
            {
                var go = new GameObject(name) { Tag = GoTag.RewardBox };
                go.AddComponent<TestRewardBox>();
                return go;
            });
    }
}
