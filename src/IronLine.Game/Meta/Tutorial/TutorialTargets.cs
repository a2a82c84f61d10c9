using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Core.Screens;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>What the overlay found for its step.</summary>
public enum TargetState
{
    /// <summary>The widget is on screen: point at it.</summary>
    Found,
    /// <summary>The widget exists but a dialog covers it: wait out of the way.</summary>
    Covered,
    /// <summary>The step's dialog is up but has no widget to point at: show the text alone.</summary>
    TextOnly,
    /// <summary>The widget is not there (its dialog closed, its button hidden).</summary>
    Gone,
}

/// <summary>
/// Where each step points: a widget of the main board, its side menu or a dialog (found by name), or slots of the
/// merge board (their place on screen). Widgets are looked up by the names their layouts give them.
/// </summary>
public static class TutorialTargets
{
    private const float SlotRadius = 62f;

    /// <summary>The screen rectangle of the step's widget, and whether it is there.</summary>
    public static TargetState Find(ToturialType step, out RectF rect)
    {
        rect = default;
        switch (step)
        {
            case ToturialType.BuyCannon:
                return OnBoard(MainBoard.Ins is { } b ? (b.buyBtn.ActiveInHierarchy ? b.buyBtn : b.buyBtnByAds) : null, out rect);
            case ToturialType.ComposeCannon: return MergePair(out rect);
            case ToturialType.CannonFight: return FiringMove(out rect);
            case ToturialType.FightBoss: return OnBoard(BoardWidget("BtnFightBoss"), out rect);
            // The first fight's double speed is the fight's own step: it points as soon as the fight's cover goes,
            // before the promotion's dialog takes the guide over.
            case ToturialType.DoubleSpeed: return OnBoard(BoardWidget("BtnDoubleSpeed"), out rect, beforePromotion: true);
            case ToturialType.OpenAutoCompound: return OnBoard(BoardWidget("BtnAutoCompose"), out rect);
            case ToturialType.OpenShop: return OnBoard(BoardWidget("BtnStore"), out rect);
            case ToturialType.OpenCompetitionMessage: return OnBoard(BoardWidget("BtnChallenge"), out rect);
            case ToturialType.OpenArena: return OnBoard(BoardWidget("BtnPVP"), out rect);
            case ToturialType.OpenMilitary: return OnBoard(BoardWidget("BtnSecret"), out rect);
            case ToturialType.OpenPersonalMessage: return OnBoard(BoardWidget("BtnRank"), out rect);
            case ToturialType.GiftList: return OnBoard(BoardWidget("BtnMenu"), out rect);
            case ToturialType.OpenLuckyTurn: return SideMenu("LuckyTurn", out rect);
            case ToturialType.OpenBank: return SideMenu("Bank", out rect);
            case ToturialType.FreeDouble: return InDialog(ScreenPaths.DoubleSpeedDialog, "BtnAds", out rect);
            case ToturialType.FreeAutoCompound: return InDialog(ScreenPaths.AutoComposeDialog, "BtnAds", out rect);
            case ToturialType.FreeDiamond: return InDialog(ScreenPaths.AdsDiamondDialog, "BtnAds", out rect);
            case ToturialType.FirstUnlockCannon: return InDialog(ScreenPaths.UnlockCannonDialog, "BtnAds", out rect);
            case ToturialType.GetDiamond:
            case ToturialType.CareerClose: return InDialog(ScreenPaths.CareerDialog, step == ToturialType.CareerClose ? "BtnClose" : "BtnDiamond", out rect);
            case ToturialType.UpgradeLevelInCareer: return InDialog(ScreenPaths.RankRewardDialog, "BtnDouble", out rect);
            case ToturialType.FreeLuckTurn: return InDialog(ScreenPaths.LuckyTurnDialog, "BtnAds", out rect);
            case ToturialType.FreeDailySign: return InDialog(ScreenPaths.DailySignDialog, "AdBtn", out rect);
            case ToturialType.FreeBank: return InDialog(ScreenPaths.BankDialog, "BtnAds", out rect);
            case ToturialType.BankClose: return InDialog(ScreenPaths.BankDialog, "BtnClose", out rect);
            case ToturialType.ShopGuideText: return InDialog(ScreenPaths.ShopDialog, "buff", out rect);
            case ToturialType.EnterCompetition: return InDialog(ScreenPaths.ChallengeDialog, "BtnOK", out rect);
            default: return TargetState.TextOnly;
        }
    }

    private static GameObject? BoardWidget(string name) => MainBoard.Ins?.Transform.FindDeep(name)?.GameObject;

    // A widget of the main board: covered while a dialog stands over the board.
    private static TargetState OnBoard(GameObject? widget, out RectF rect, bool beforePromotion = false)
    {
        rect = default;
        if (widget is null || !widget.ActiveInHierarchy) return TargetState.Gone;
        // A dialog over the board, or the boss fight's cover over its controls: the widget would not react. A won
        // fight's promotion counts as a dialog from the banner on: it would open over whatever the step led into.
        if (MenuGroups() > 1 || !Reacts(widget) || (!beforePromotion && PromotionComing())) return TargetState.Covered;
        // The side menu out covers the board with its closer: the menu's own button comes first, and slides it back.
        if (MainBoardLeftPage.Ins is { isOpen: true } page && !widget.Transform.IsChildOf(page.Transform))
        {
            if (page.Toggle is not { } toggle || !toggle.GameObject.ActiveInHierarchy) return TargetState.Covered;
            rect = toggle.ScreenRect;
            return TargetState.Found;
        }
        rect = RectTransform.Of(widget).ScreenRect;
        return TargetState.Found;
    }

    private static bool Reacts(GameObject widget)
    {
        var button = ButtonOf(widget);
        return button is null || button.IsInteractable();
    }

    /// <summary>The button a widget presses: a chunky button's own, or a plain one on the widget.</summary>
    internal static Button? ButtonOf(GameObject? widget) => widget?.GetComponent<ChunkyButton>()?.Button ?? widget?.GetComponent<Button>();

    // A side-menu entry: the menu toggle until the side menu is out.
    private static TargetState SideMenu(string entry, out RectF rect)
    {
        rect = default;
        if (MainBoardLeftPage.Ins is not { } page) return TargetState.Gone;
        var widget = page.Entries.Transform.FindDeep(entry)?.GameObject;
        if (widget is null || !widget.ActiveSelf) return TargetState.Gone;
        if (!page.isOpen) return OnBoard(page.Toggle.GameObject, out rect);
        if (MenuGroups() > 1 || PromotionComing()) return TargetState.Covered;
        rect = RectTransform.Of(widget).ScreenRect;
        return TargetState.Found;
    }

    // A widget of the dialog on top of the menu.
    private static TargetState InDialog(string path, string name, out RectF rect)
    {
        rect = default;
        if (ModMenu.Ins?.TopGroup is not { } group) return TargetState.Gone;
        foreach (var item in group.Items)
        {
            if (!item.IsAlive || !(item.template.Name == path || item.template.Path.EndsWith(path, StringComparison.Ordinal))) continue;
            var widget = item.instance.Transform.FindDeep(name)?.GameObject;
            if (widget is null || !widget.ActiveInHierarchy) return TargetState.TextOnly;
            rect = RectTransform.Of(widget).ScreenRect;
            return TargetState.Found;
        }
        // The dialog may be further down (a tip or a question over it): wait while it is still open.
        return BoostUI.MenuShows(path) ? TargetState.Covered : TargetState.Gone;
    }

    private static int MenuGroups() => ModMenu.Ins?.TopPage?.Groups.Count ?? 0;

    private static bool PromotionComing() => MainBoard.Ins?.BossBar is { PromotionComing: true };

    // The merge step: the two first resting slots, which the board lets the player merge.
    private static TargetState MergePair(out RectF rect)
    {
        rect = default;
        if (RestingBaseManager.Ins is not { isInited: true } resting || resting.RestingList.Count < 2) return TargetState.Covered;
        var from = resting.RestingList[0];
        var to = resting.RestingList[1];
        if (from.Content?.GetComponent<Cannon>() is null || to.Content?.GetComponent<Cannon>() is null)
            return MainBoard.Ins is null ? TargetState.Covered : TargetState.Gone;
        if (MenuGroups() > 1) return TargetState.Covered;
        if (!Around(out rect, from.Transform.Position, to.Transform.Position)) return TargetState.Covered;
        // A dragged cannon is carried above the board: the pointer goes where it hangs over the slot.
        if (Around(out var lifted, Lifted(from.Transform.Position), Lifted(to.Transform.Position))) rect = Union(rect, lifted);
        return TargetState.Found;
    }

    // The placing step: the first resting cannon and every firing position.
    private static TargetState FiringMove(out RectF rect)
    {
        rect = default;
        if (RestingBaseManager.Ins is not { isInited: true } resting || WeaponBaseManager.Ins is not { } weapons) return TargetState.Covered;
        Vector3? start = null;
        foreach (var slot in resting.RestingList)
            if (slot.Content?.GetComponent<Cannon>() is not null) { start = slot.Transform.Position; break; }
        if (start is null) return MainBoard.Ins is null ? TargetState.Covered : TargetState.Gone;
        if (MenuGroups() > 1) return TargetState.Covered;
        if (!Around(out rect, start.Value, start.Value)) return TargetState.Covered;
        foreach (var slot in weapons.WeaponList)
        {
            if (Around(out var r, slot.Transform.Position, Lifted(slot.Transform.Position))) rect = Union(rect, r);
        }
        return TargetState.Found;
    }

    private static Vector3 Lifted(Vector3 p) => new(p.X, Cannon.DragHeight, p.Z);

    private static bool Around(out RectF rect, Vector3 a, Vector3 b)
    {
        rect = default;
        if (Camera.Main is not { } cam) return false;
        var pa = cam.WorldToScreenPoint(a);
        var pb = cam.WorldToScreenPoint(b);
        if (pa.Z <= 0f || pb.Z <= 0f) return false;
        float r = SlotRadius * Screen.Height / 1280f;
        float x = MathF.Min(pa.X, pb.X) - r, y = MathF.Min(pa.Y, pb.Y) - r;
        rect = new RectF(x, y, MathF.Abs(pa.X - pb.X) + 2f * r, MathF.Abs(pa.Y - pb.Y) + 2f * r);
        return true;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
