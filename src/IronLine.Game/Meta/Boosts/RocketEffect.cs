using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Boosts;

/// <summary>
/// The rocket shown after a boost grant: it flies to the middle in 0.6 s, waits 0.6 s, flies off to the top right
/// in 0.6 s and closes its overlay. It runs on real time so double speed does not hurry it.
/// </summary>
public abstract class RocketEffect : UIBehaviour
{
    /// <summary>Seconds of each leg and of the pause between them.</summary>
    public const float LegSeconds = 0.6f;

    /// <summary>Where the rocket leaves to.</summary>
    public static readonly Vector3 Exit = new(1115f, 475f, 0f);

    /// <summary>Where the rocket comes from.</summary>
    public static readonly Vector3 Entry = new(-900f, -700f, 0f);

    public Transform trsRocket { get; internal set; } = null!;

    /// <summary>True once the rocket has left and the overlay was asked to close.</summary>
    public bool Finished { get; private set; }

    private Tween _tween;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        Finished = false;
        _tween.Kill();
        trsRocket.LocalPosition = Entry;
        _tween = Move(Entry, Vector3.Zero).OnComplete(() =>
            _tween = Move(Vector3.Zero, Exit).SetDelay(LegSeconds).OnComplete(() =>
            {
                Finished = true;
                if (!GameObject.IsDestroyed) BoostUI.Close();
            }));
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        _tween.Kill();
    }

    private Tween Move(Vector3 from, Vector3 to) =>
        Tweens.Value(from, to, LegSeconds, p => { if (!trsRocket.GameObject.IsDestroyed) trsRocket.LocalPosition = p; })
            .SetRealtime()
            .SetTarget(this);

    /// <summary>The overlay: the rocket picture only, never taking a tap.</summary>
    protected static GameObject Build<T>(string name, string icon, Color color) where T : RocketEffect, new()
    {
        var root = UIKit.ScreenRoot(name);
        var effect = root.GameObject.AddComponent<T>();
        var rocket = UIKit.Icon(root.Transform, "trsRocket", icon, 220f, color);
        rocket.RaycastTarget = false;
        rocket.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 220f, 220f);
        effect.trsRocket = rocket.RectTransform.Transform;
        return root.GameObject;
    }
}

/// <summary>The rocket after a double-speed grant.</summary>
public sealed class DoubleSpeedEffect : RocketEffect
{
    public const string Path = ScreenPaths.DoubleSpeedEffect;

    /// <summary>Overlays the light backdrop and the rocket.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Light);

    internal static GameObject Build() => Build<DoubleSpeedEffect>("DoubleSpeedEffect", GameIcons.Bolt, new Color(120, 220, 255));
}

/// <summary>The rocket after an automatic-merge grant.</summary>
public sealed class AutoComposeEffect : RocketEffect
{
    public const string Path = ScreenPaths.AutoComposeEffect;

    /// <summary>Overlays the light backdrop and the rocket.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Light);

    internal static GameObject Build() => Build<AutoComposeEffect>("AutoComposeEffect", MainBoardIcons.Merge, new Color(130, 230, 120));
}
