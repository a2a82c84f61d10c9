using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Rewards;

/// <summary>Coins raining over the board while five-times coins runs: every <see cref="SpawnTime"/> a burst of two
/// to four coins (copies of the resource "FiveCoinEff") falls out of the top half of the screen.</summary>
public sealed class FiveCoinEff : Behaviour
{
    /// <summary>Resource of one falling coin.</summary>
    public const string CoinPath = "FiveCoinEff";

    /// <summary>Draw order of the rain: over the field but under the main board (the menu's first screen, order 0),
    /// so the board's buttons and the buy button stay in front of it for the whole minute.</summary>
    public const int SortOrder = -10;

    /// <summary>Edge of a falling coin before its random growth (up to <see cref="MaxGrowth"/> more).</summary>
    public const float CoinSize = 40f, MaxGrowth = 0.35f;

    /// <summary>Seconds of one fall.</summary>
    public const float FallSeconds = 5f;

    /// <summary>Local height a coin falls to.</summary>
    public const float FallTo = -4000f;

    /// <summary>Seconds between two bursts.</summary>
    public float SpawnTime = 0.35f;

    /// <summary>Seconds since the last burst.</summary>
    public float tempTime;

    // The rain is only a look: its own dice leave the game's seeded draws alone.
    private readonly Random _random = new(5);

    /// <summary>Coins falling right now.</summary>
    public int Falling { get; private set; }

    /// <summary>The rain of the current battlefield, or null.</summary>
    public static FiveCoinEff? Current { get; private set; }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    protected override void Update()
    {
        if (Client.Ins is not { Inited: true } client || client.Game.FiveCoinTime <= 0f) return;
        tempTime += Time.DeltaTime;
        if (tempTime < SpawnTime) return;
        tempTime = 0f;
        int n = _random.Next(2, 5);
        for (int i = 0; i < n; i++) SpawnCoin();
    }

    private void SpawnCoin()
    {
        var go = ResourceRegistry.Instantiate(CoinPath, Transform);
        if (go?.GetComponent<RectTransform>() is not { } rt)
        {
            if (go is not null) GameObject.Destroy(go);
            return;
        }
        float scale = 1f + (float)_random.NextDouble() * MaxGrowth;
        rt.Transform.LocalScale = new Vector3(scale);
        var start = new Vector2(_random.Next(-500, 500), _random.Next(0, 500));
        rt.AnchoredPosition = start;
        Falling++;
        Tweens.Value(start.Y, FallTo, FallSeconds, y => rt.AnchoredPosition = new Vector2(start.X, y))
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() =>
            {
                Falling--;
                GameObject.Destroy(go);
            });
    }

    /// <summary>One falling coin: a gold coin icon (the icon takes its metal from the tint).</summary>
    public static GameObject BuildCoin()
    {
        var rt = RectTransform.Create(CoinPath);
        rt.SetAnchor(AnchorPreset.Center);
        rt.SetSize(CoinSize, CoinSize);
        var icon = UIKit.Icon(rt.Transform, "Coin", GameIcons.Coin, CoinSize, UIPalette.Gold);
        icon.RaycastTarget = false;
        return rt.GameObject;
    }

    /// <summary>The overlay: its own canvas that never takes a tap, with the rain behaviour on it.</summary>
    public static FiveCoinEff Create(Transform? parent = null)
    {
        var go = new GameObject("FiveCoinEff");
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        go.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        return go.AddComponent<FiveCoinEff>();
    }
}
