/*
 * Builds one square level cell and dresses it for its point's state. Build creates the button,
 * label and both icons once and stores the side length; UpdateCell then sets colour, text, label
 * area and icon visibility from the given info. It can run again on the same cell, since each call
 * sets all of these anew.
 */
using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Modes.Secret;

/// <summary>One level of the list: its number while open, a lock while closed, a gold "cleared" once won.</summary>
public sealed class SecretItem : Behaviour
{
    /// <summary>
    /// Null until the first UpdateCell, which keeps the info it was given.
    /// </summary>
    public SecretPointInfo? Info { get; private set; }
    public ChunkyButton Button { get; internal set; } = null!;
    public Text txtLv { get; internal set; } = null!;
    public GameObject goLock { get; internal set; } = null!;
    public GameObject goPass { get; internal set; } = null!;

    /// <summary>
    /// Side length set by Build; UpdateCell needs it to keep the label below the cup.
    /// </summary>
    private float _size;

    /// <summary>Shows <paramref name="info"/>.</summary>
    public void UpdateCell(SecretPointInfo info)
    {
        Info = info;
        switch (info.State)
        {
            case PointState.Pass:
                Button.Variant = ButtonVariant.Gold;
                txtLv.Value = LocalizedUtil.ToLocalized("SECRETITEM_UPDATECELL_1");
                break;
            case PointState.Lock:
                Button.Variant = ButtonVariant.Grey;
                txtLv.Value = "";
                break;
            // Any state other than Pass or Lock lands here; level 7 reads "Lv.7" in every culture.
            default:
                Button.Variant = ButtonVariant.Blue;
                txtLv.Value = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", info.Level);
                break;
        }
        UIFonts.Require(txtLv.Value);
        // A won level shows its cup above the word; the others use the whole face for the number.
        if (info.State == PointState.Pass) txtLv.RectTransform.SetStretch(4f, _size * 0.4f, 4f, 6f);
        else txtLv.RectTransform.SetStretch(6f, 4f, 6f, 4f);
        // Both icons are set on every call, so a cell going from Lock to Pass drops its lock.
        goLock.SetActive(info.State == PointState.Lock);
        goPass.SetActive(info.State == PointState.Pass);
    }

    /// <summary>
    /// Attaches no click handler and picks no state, so call UpdateCell before the cell is seen.
    /// </summary>
    internal static SecretItem Build(Transform parent, float size)
    {
        var button = UIKit.Button(parent, "SecretItem", ButtonVariant.Blue, size, size);
        var item = button.GameObject.AddComponent<SecretItem>();
        item.Button = button;
        item.txtLv = UIKit.Label(button.Face.Transform, "txtLv", "", UISizes.FontSmall, outline: UISizes.OutlineThick);
        item.txtLv.RectTransform.SetStretch(6f, 4f, 6f, 4f);
        var lockIcon = UIKit.Icon(button.Face.Transform, "goLock", GameIcons.Lock, size * 0.46f, Color.White.WithAlpha(0.85f));
        lockIcon.RectTransform.Place(AnchorPreset.Center, 0f, 0f, size * 0.46f, size * 0.46f);
        item.goLock = lockIcon.GameObject;
        item._size = size;
        // At size 100 the cup spans 6 to 40 from the top, just where UpdateCell starts the won
        // label (0.4 * 100).
        var star = UIKit.Icon(button.Face.Transform, "goPass", GameIcons.Trophy, size * 0.34f, Color.White);
        star.RectTransform.Place(AnchorPreset.TopCenter, 0f, -6f, size * 0.34f, size * 0.34f);
        item.goPass = star.GameObject;
        return item;
    }
}
