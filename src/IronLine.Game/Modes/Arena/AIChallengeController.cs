using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// The main board's challenge button: every 10 to 15 seconds a challenger steps up and waits 3 to 6 seconds (the red
/// point is lit meanwhile), then leaves and the next cycle begins. Pressing it opens the challenge, from rank 3.
/// </summary>
public sealed class AIChallengeController : Behaviour
{
    public const string ButtonName = "BtnChallenge";

    /// <summary>Raised when the arena tutorial sends the player into a challenge.</summary>
    public static readonly ClientEvent EventEnterMessage = new();

    private static readonly Action<ClientEvent, object[]> OnBoardShown = static (_, _) => AddToBoard();
    private static readonly Action<RankChange> OnRankChanged = static _ => AddToBoard();

    public float _challengeTime, _challengeObsoleteTime, _challengeTimer, _challengeObsoleteTimer;
    public CommonRedPoint? RedPoint { get; internal set; }

    /// <summary>True while the challenge dialog is open: the challenger waits.</summary>
    public static bool IsOpenChallenge
    {
        get => Client.Ins?.Battle?.ChallengeOpen ?? false;
        internal set
        {
            if (Client.Ins?.Battle is { } battle) battle.ChallengeOpen = value;
        }
    }

    /// <summary>Puts the button on every main board shown while the arena module lives.</summary>
    public static void Hook()
    {
        MainBoard.EventShowMainBoard.Remove(OnBoardShown);
        MainBoard.EventShowMainBoard.Register(OnBoardShown);
        // The arena opens with a rank: the button must come then, not only the next time the board is built.
        PlayerModule.EventOnRankChange.Remove(OnRankChanged);
        PlayerModule.EventOnRankChange.Register(OnRankChanged);
    }

    /// <summary>Stops adding the button.</summary>
    public static void Unhook()
    {
        MainBoard.EventShowMainBoard.Remove(OnBoardShown);
        PlayerModule.EventOnRankChange.Remove(OnRankChanged);
    }

    // The right column of the board closes up around its entries, so the button just joins it.
    private static void AddToBoard()
    {
        if (MainBoard.Ins is not { } board) return;
        var column = board.GameObject.Transform.FindDeep("RightColumn");
        if (column is null) return;
        if (column.FindDeep(ButtonName) is { } shown)
        {
            if (shown.GameObject.ActiveSelf != BattleModule.IsArenaOpen) shown.GameObject.SetActive(BattleModule.IsArenaOpen);
            return;
        }
        var button = UIKit.Button(column, ButtonName, ButtonVariant.Red, 110f, 110f, icon: GameIcons.Sword);
        button.RectTransform.Pivot = new Vector2(0.5f, 1f);
        if (column.FindDeep("BtnPVP")?.GameObject.GetComponent<RectTransform>() is { } arena)
            button.RectTransform.SetSize(arena.Size);
        var dot = UIKit.Shape(button.Transform, "RedPoint", ImageShape.Circle, UIPalette.Danger);
        dot.OutlineColor = Color.White;
        dot.OutlineThickness = 3.5f;
        dot.RectTransform.SetAnchor(AnchorPreset.TopRight, setPivot: false);
        dot.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        dot.RectTransform.SetSize(28f, 28f);
        dot.RectTransform.AnchoredPosition = new Vector2(-12f, -12f);
        dot.GameObject.SetActive(false);
        var point = button.GameObject.AddComponent<CommonRedPoint>();
        point.goRedPoint = dot.GameObject;
        var controller = button.GameObject.AddComponent<AIChallengeController>();
        controller.RedPoint = point;
        point.SetData(Client.Ins?.Battle?.ChallengeMark);
        button.Button.OnClick.AddListener(controller.BtnChallenge);
        button.GameObject.SetActive(BattleModule.IsArenaOpen);
    }

    protected override void OnEnable()
    {
        RedPoint?.SetData(Client.Ins?.Battle?.ChallengeMark);
        RandomChallenge();
    }

    protected override void OnDisable()
    {
        _challengeTime = _challengeObsoleteTime = _challengeTimer = _challengeObsoleteTimer = 0f;
    }

    private void RandomChallenge()
    {
        _challengeTime = GameRandom.Range(10f, 15f);
        _challengeObsoleteTime = _challengeTime + GameRandom.Range(3f, 6f);
        _challengeTimer = 0f;
        _challengeObsoleteTimer = 0f;
    }

    protected override void Update()
    {
        if (IsOpenChallenge || Client.Ins?.Battle is not { } battle) return;
        if (_challengeTimer >= _challengeTime)
        {
            _challengeTimer = 0f;
            battle.DoAIChallenge();
        }
        if (_challengeObsoleteTimer >= _challengeObsoleteTime)
        {
            battle.DefuseAIChallenge();
            RandomChallenge();
        }
        float dt = Time.UnscaledDeltaTime;
        _challengeTimer += dt;
        _challengeObsoleteTimer += dt;
    }

    public void BtnChallenge()
    {
        if (Client.Ins is not { } client) return;
        if (!BattleModule.IsArenaOpen)
        {
            GameTips.Show("UI_FuntionLock_Competition");
            return;
        }
        if (client.Toturial.state_Competition <= 0)
        {
            client.Battle.DoAIChallenge();
            EventEnterMessage.Trigger();
        }
        ChallengeDialog.Show();
    }
}
