using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.Core;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// Where coin flights end: the coin counter and the bank icon of the user interface, turned into points of the
/// battlefield's world a little in front of the main camera. The points follow the screen (size changes, a
/// counter that appears later); without a counter a point near its usual place on screen is taken.
/// </summary>
public sealed class CoinPos : Singleton<CoinPos>
{
    /// <summary>Distance in front of the main camera at which the flights end.</summary>
    public const float Depth = 70f;

    /// <summary>Usual screen place of the coin counter (fractions of width and height) while none is known.</summary>
    public static readonly Vector2 DefaultCoinScreen = new(0.08f, 0.13f);

    /// <summary>Usual screen place of the bank icon while none is known.</summary>
    public static readonly Vector2 DefaultBankScreen = new(0.08f, 0.16f);

    private bool _ready;

    /// <summary>The coin counter of the user interface.</summary>
    public RectTransform? trsCoin;

    /// <summary>The bank icon of the user interface.</summary>
    public RectTransform? trsBank;

    /// <summary>The coin counter in world space.</summary>
    public Vector3 posCoin;

    /// <summary>The bank icon in world space.</summary>
    public Vector3 posBank;

    /// <summary>True once the points were worked out (after the first frame).</summary>
    public bool IsReady => _ready;

    /// <summary>Works the two points out again from the screen positions.</summary>
    public void Refresh()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        posCoin = ToWorld(cam, trsCoin, DefaultCoinScreen);
        posBank = ToWorld(cam, trsBank, DefaultBankScreen);
        _ready = true;
    }

    // At the end of each frame, when the user interface has been laid out for it.
    protected override void LateUpdate() => Refresh();

    private static Vector3 ToWorld(Camera cam, RectTransform? target, Vector2 fallback)
    {
        Vector2 screen = target is { IsDestroyed: false } && target.GameObject.ActiveInHierarchy
            ? target.ScreenRect.Center
            : new Vector2(fallback.X * Screen.Width, fallback.Y * Screen.Height);
        return cam.ScreenToWorldPoint(new Vector3(screen, Depth));
    }
}
