using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.UI.Style;

/// <summary>
/// Reward feedback: a burst of coin (or diamond) icons springs out of a point and flies into a counter, one after
/// another; each arrival pops the counter and the first one chimes. The icons live on their own top-most canvas
/// that survives scene changes and are reused between flights.
/// </summary>
public static class CoinFlight
{
    /// <summary>Drawing order of the flight layer: above every screen.</summary>
    public const int LayerSortOrder = 20000;

    private const float IconSize = 58f;
    private const float BurstSeconds = 0.3f;
    private const float FlySeconds = 0.5f;
    private const float Stagger = 0.045f;

    private static readonly Random Scatter = new(4711);
    private static readonly List<Image> Free = new();
    private static RectTransform? _layer;

    private sealed class Flight
    {
        public int Count, Arrived;
        public RectTransform? To;
        public Action? OnEach, OnAll;
    }

    /// <summary>Number of icons flying right now.</summary>
    public static int InFlight { get; private set; }

    /// <summary>Flies <paramref name="count"/> icons of <paramref name="kind"/> from <paramref name="from"/> to <paramref name="to"/>;
    /// <paramref name="onEach"/> runs at every arrival, <paramref name="onAll"/> after the last one.</summary>
    public static void Fly(RectTransform from, RectTransform to, CurrencyKind kind = CurrencyKind.Coin, int count = 8,
        Action? onEach = null, Action? onAll = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        Fly(from.LocalToScreenPoint(Vector2.Zero), to, kind, count, onEach, onAll);
    }

    /// <summary>Flies icons from the screen pixel <paramref name="fromScreen"/> into <paramref name="to"/>.</summary>
    public static void Fly(Vector2 fromScreen, RectTransform to, CurrencyKind kind = CurrencyKind.Coin, int count = 8,
        Action? onEach = null, Action? onAll = null)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "a coin flight needs at least one icon");
        GameIcons.EnsureRegistered();
        var layer = Layer();
        if (!layer.ScreenToLocalPoint(fromScreen, out var start) || !layer.ScreenToLocalPoint(to.LocalToScreenPoint(Vector2.Zero), out var end))
        {
            onAll?.Invoke();
            return;
        }
        var flight = new Flight { Count = count, To = to, OnEach = onEach, OnAll = onAll };
        for (int i = 0; i < count; i++) Launch(layer, flight, kind, i, start, end);
    }

    private static void Launch(RectTransform layer, Flight flight, CurrencyKind kind, int index, Vector2 start, Vector2 end)
    {
        var coin = Take(layer);
        coin.IconName = kind == CurrencyKind.Coin ? GameIcons.Coin : GameIcons.Diamond;
        coin.Color = kind == CurrencyKind.Coin ? UIPalette.Gold : UIPalette.Diamond;
        var t = coin.Transform;
        coin.RectTransform.AnchoredPosition = start;
        t.LocalScale = new Vector3(0.5f);
        float angle = (float)(Scatter.NextDouble() * MathF.Tau);
        float reach = 70f + (float)Scatter.NextDouble() * 90f;
        var burst = start + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
        InFlight++;
        Tweens.Sequence()
            .Append(t.TweenLocalMove(new Vector3(burst, 0f), BurstSeconds).SetEase(Ease.OutCubic))
            .Join(t.TweenScale(1f, BurstSeconds).SetEase(Ease.OutBack))
            .AppendInterval(index * Stagger)
            .Append(t.TweenLocalMove(new Vector3(end, 0f), FlySeconds).SetEase(Ease.InCubic))
            .Join(t.TweenScale(0.75f, FlySeconds).SetEase(Ease.InQuad))
            .SetTarget(t)
            .SetRealtime()
            .OnKill(() => Arrive(flight, coin, index));
    }

    private static void Arrive(Flight flight, Image coin, int index)
    {
        InFlight--;
        if (!coin.IsDestroyed)
        {
            coin.GameObject.SetActive(false);
            Free.Add(coin);
        }
        flight.Arrived++;
        if (flight.To is { IsDestroyed: false } to) NumberPop.Pop(to.Transform, 1.25f, 0.2f);
        if (index == 0 && AudioManager.Ins is { } audio) audio.PlayAudio(audio.BankCoin);
        flight.OnEach?.Invoke();
        if (flight.Arrived == flight.Count) flight.OnAll?.Invoke();
    }

    private static Image Take(RectTransform layer)
    {
        while (Free.Count > 0)
        {
            var last = Free[^1];
            Free.RemoveAt(Free.Count - 1);
            if (last.IsDestroyed) continue;
            last.GameObject.SetActive(true);
            return last;
        }
        var img = UIKit.Shape(layer.Transform, "FlyingIcon", ImageShape.Icon, Color.White);
        img.RectTransform.SetSize(IconSize, IconSize);
        return img;
    }

    private static RectTransform Layer()
    {
        if (_layer is { IsDestroyed: false }) return _layer;
        Free.Clear();
        InFlight = 0;
        var go = new GameObject("CoinFlightLayer");
        GameObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = LayerSortOrder;
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false; // flying coins never eat a tap
        _layer = canvas.RectTransform;
        return _layer;
    }
}
