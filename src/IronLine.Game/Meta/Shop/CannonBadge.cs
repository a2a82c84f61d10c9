using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Shop;

/// <summary>The round picture of a cannon level in the shop and the cannon dialogs: a socket, a badge in the colours
/// of that level's model, the cannon drawn on it and a "Lv.n" pill below.</summary>
public sealed class CannonBadge : Behaviour
{
    private int _level = -1;

    public Image Badge { get; private set; } = null!;
    public Image Cannon { get; private set; } = null!;
    public Text Level { get; private set; } = null!;

    /// <summary>The badge's rectangle (to place it).</summary>
    public RectTransform Rect => RectTransform.Of(GameObject);

    /// <summary>The level shown.</summary>
    public int Shown => _level;

    /// <summary>Shows <paramref name="level"/> (levels below 1 show level 1's colours).</summary>
    public void Set(int level)
    {
        if (level == _level) return;
        _level = level;
        var palette = CannonLook.For(Math.Max(1, level)).Palette;
        Badge.Color = palette.Body;
        Badge.OutlineColor = palette.Trim;
        Cannon.Color = palette.Trim;
        Level.Value = string.Create(CultureInfo.InvariantCulture, $"Lv.{level}");
    }

    /// <summary>Builds a badge <paramref name="size"/> across under <paramref name="parent"/>.</summary>
    public static CannonBadge Build(Transform parent, string name, float size)
    {
        var socket = UIKit.Shape(parent, name, ImageShape.Circle, UIPalette.Inset);
        socket.OutlineColor = Color.White.WithAlpha(0.85f);
        socket.OutlineThickness = 3f;
        socket.RectTransform.SetSize(size, size);
        var badge = UIKit.Shape(socket.Transform, "Badge", ImageShape.Circle, Color.White);
        badge.OutlineThickness = MathF.Max(3f, size * 0.04f);
        float inset = size * 0.09f;
        badge.RectTransform.SetStretch(inset, inset, inset, inset);
        float icon = size * 0.56f;
        var cannon = UIKit.Icon(badge.Transform, "Cannon", GameIcons.Cannon, icon, Color.White);
        cannon.RectTransform.Place(AnchorPreset.Center, 0f, size * 0.06f, icon, icon);
        var pill = UIKit.Rounded(socket.Transform, "LevelPill", UIPalette.Inset, UIPalette.PanelBottom, size * 0.15f, Color.White.WithAlpha(0.8f), 2.5f);
        pill.RectTransform.Place(AnchorPreset.BottomCenter, 0f, -size * 0.1f, size * 0.78f, MathF.Max(26f, size * 0.3f));
        var level = UIKit.Label(pill.Transform, "Level", "Lv.1", MathF.Max(UISizes.FontTiny, size * 0.21f), outline: UISizes.OutlineThin);
        level.RectTransform.SetStretch(4f, 1f, 4f, 1f);

        var view = socket.GameObject.AddComponent<CannonBadge>();
        view.Badge = badge;
        view.Cannon = cannon;
        view.Level = level;
        view.Set(1);
        return view;
    }
}
