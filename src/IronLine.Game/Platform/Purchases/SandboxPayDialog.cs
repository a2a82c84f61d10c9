using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Data.Json;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;
using InputState = IronLine.Engine.Input.Input;

namespace IronLine.Game.Platform.Purchases;

// The UI root class shares its name with the UI namespace, which would win the lookup here.
using UI = IronLine.Game.UI.UI;

/// <summary>
/// The desktop's stand-in for a store's payment sheet: a clearly marked test payment ("no money is charged") of
/// one order, which the player confirms or cancels. It sits above every dialog and outside the page stacks, like the
/// advertisement break, so answering it never closes the screen below. The back key cancels.
/// </summary>
public sealed class SandboxPayDialog : Behaviour
{
    /// <summary>Drawing order: above dialogs, tips and the waiting screen.</summary>
    public const int SortOrder = 2800;

    /// <summary>The dialog on screen, or null.</summary>
    public static SandboxPayDialog? Current { get; private set; }

    /// <summary>True while a test payment waits for the player.</summary>
    public static bool IsShowing => Current is { IsDestroyed: false };

    public Button PayButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;
    public Text ProductText { get; private set; } = null!;
    public Text PriceText { get; private set; } = null!;
    /// <summary>The marking "test payment, no money is charged".</summary>
    public Text WarningText { get; private set; } = null!;

    private Action<bool>? _onAnswer;

    /// <summary>Shows the order <paramref name="info"/> (its "title" or "name", "usPrice", "cnPrice");
    /// <paramref name="onAnswer"/> hears once whether the player confirmed.</summary>
    public static SandboxPayDialog Open(JObject info, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (IsShowing) Current!.Answer(false);
        var dialog = Build();
        dialog._onAnswer = onAnswer;
        string title = info["title"].OptString();
        dialog.ProductText.Value = title.Length > 0 ? title : info["name"].OptString();
        bool zh = Localization.Localization.Language == LanguageEnum.zh;
        dialog.PriceText.Value = LocalizedUtil.ToLocalized("SandboxPay_Price", zh
            ? "￥" + info["cnPrice"].OptFloat(0f).ToString(CultureInfo.InvariantCulture)
            : "$" + info["usPrice"].OptFloat(0f).ToString(CultureInfo.InvariantCulture));
        UIFonts.Require(dialog.ProductText.Value + dialog.PriceText.Value);
        Current = dialog;
        return dialog;
    }

    /// <summary>The pay button.</summary>
    public void BtnPay() => Answer(true);

    /// <summary>The cancel button.</summary>
    public void BtnCancel() => Answer(false);

    protected override void Update()
    {
        if (_onAnswer is not null && InputState.IsBackPressed) Answer(false);
    }

    protected override void OnDestroy() => Answer(false);

    private void Answer(bool confirmed)
    {
        var answer = _onAnswer;
        if (answer is null) return;
        _onAnswer = null;
        if (ReferenceEquals(Current, this)) Current = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
        answer(confirmed);
    }

    private static SandboxPayDialog Build()
    {
        var parent = UI.Ins?.Transform;
        var root = RectTransform.Create("SandboxPayDialog", parent);
        root.SetStretch();
        if (parent is null) GameObject.DontDestroyOnLoad(root.GameObject);
        root.GameObject.AddComponent<Canvas>().SortOrder = SortOrder;
        UIKit.Backdrop(root.Transform, UIPalette.Backdrop, "Block");

        var panel = UIKit.Panel(root.Transform, "Content", 620f, 640f);
        UIKit.TitleBar(panel, "SandboxPay_Title");

        // The marking no player can miss: a striped warning band across the top of the sheet.
        var band = UIKit.Rounded(panel.Content.Transform, "TestBand", UIPalette.Gold, UIPalette.Darken(UIPalette.Gold, 0.75f), 18f);
        band.RectTransform.DockTop(40f, 120f);
        var warning = UIKit.LocalLabel(band.Transform, "Warning", "SandboxPay_Warning", UISizes.FontBody, UIPalette.TextOutline, outline: 0f).Wrapped();
        warning.RectTransform.SetStretch(16f, 8f, 16f, 8f);

        var well = UIKit.Well(panel.Content.Transform, "Order");
        well.RectTransform.SetStretch(0f, 180f, 0f, 130f);
        var product = UIKit.Label(well.Transform, "Product", "", UISizes.FontTitle, UIPalette.Diamond);
        product.RectTransform.Band(AnchorPreset.TopStretch, -30f, 60f, 16f);
        var price = UIKit.Label(well.Transform, "Price", "", UISizes.FontBody);
        price.RectTransform.Band(AnchorPreset.TopStretch, -110f, 50f, 16f);
        var note = UIKit.LocalLabel(well.Transform, "Note", "SandboxPay_Note", UISizes.FontSmall, UIPalette.TextMuted, outline: 0f).Wrapped();
        note.RectTransform.Band(AnchorPreset.BottomStretch, 10f, 70f, 16f);

        var cancel = UIKit.Button(panel.Content.Transform, "BtnCancel", ButtonVariant.Grey, 236f, 96f, key: "SandboxPay_Cancel");
        cancel.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 236f, 96f);
        var pay = UIKit.Button(panel.Content.Transform, "BtnPay", ButtonVariant.Green, 236f, 96f, key: "SandboxPay_Pay");
        pay.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 236f, 96f);

        var dialog = root.GameObject.AddComponent<SandboxPayDialog>();
        dialog.PayButton = pay.Button;
        dialog.CancelButton = cancel.Button;
        dialog.ProductText = product;
        dialog.PriceText = price;
        dialog.WarningText = warning;
        pay.Button.OnClick.AddListener(dialog.BtnPay);
        cancel.Button.OnClick.AddListener(dialog.BtnCancel);
        UIFonts.RequireLabels(root.GameObject);
        return dialog;
    }
}
