using IronLine.Engine.UI;
using IronLine.Game.Autoplay;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>
/// How the bot goes through the guide: it does what the shown step points at (the buy button, the merge of the two
/// first slots, a firing position, the challenge, the boost buttons and their free grants) and waits while a step of
/// the first game is up, as a new player would. It answers before every other hand, so no other hand closes the
/// dialog a step points into.
/// </summary>
public static class TutorialAutoplay
{
    private static readonly Func<bool> Answer = Act;

    /// <summary>Puts the answer in front of the bot's answers of <paramref name="links"/>.</summary>
    public static void LinkFirst(ClientLinks links) => AutoplayLinks.AddDialogAnswer(links, Answer);

    /// <summary>Acts on the shown step; true when the bot's turn is taken.</summary>
    public static bool Act()
    {
        if (ToturialDialog.Ins is not { } guide || Client.Ins is not { Inited: true } client) return false;
        var step = (ToturialType)guide.index;
        if (!guide.IsPointing) return IsFirstGameStep(step);
        switch (step)
        {
            case ToturialType.BuyCannon:
                Press(MainBoard.Ins?.buyBtn.ActiveInHierarchy == true ? MainBoard.Ins.buyBtn : MainBoard.Ins?.buyBtnByAds);
                return true;
            case ToturialType.ComposeCannon:
                MergeFirstPair();
                return true;
            case ToturialType.CannonFight:
                PlaceFirst();
                return true;
            case ToturialType.FightBoss:
                if (AutoplayLinks.Current?.FightBoss is { } fight) fight();
                return true;
            case ToturialType.DoubleSpeed:
                MainBoard.Ins?.BtnDoubleSpeed();
                return true;
            case ToturialType.FreeDouble:
                DoubleSpeedDialog.Ins?.BtnAds();
                return true;
            case ToturialType.OpenAutoCompound:
                MainBoard.Ins?.BtnAutoCompose();
                return true;
            case ToturialType.FreeAutoCompound:
                AutoComposeDialog.Ins?.BtnAds();
                return true;
            default:
                // Every other step points at one button: press what lies under the middle of the gap, as a finger would.
                return PressPointed(guide.TargetRect.Center);
        }
    }

    private static bool PressPointed(System.Numerics.Vector2 at)
    {
        for (var t = UIEventSystem.Raycast(at)?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is not { } button) continue;
            if (!button.IsInteractable()) return false;
            button.Click();
            return true;
        }
        return false;
    }

    private static bool IsFirstGameStep(ToturialType step) => step is ToturialType.BuyCannon or ToturialType.ComposeCannon or ToturialType.CannonFight;

    private static void Press(Engine.Scenes.GameObject? widget) => TutorialTargets.ButtonOf(widget)?.Click();

    // The move the merge step points at: the first slot's cannon onto the second's.
    private static void MergeFirstPair()
    {
        if (RestingBaseManager.Ins is not { } resting || resting.RestingList.Count < 2) return;
        var from = resting.RestingList[0].Content?.GetComponent<Cannon>();
        var to = resting.RestingList[1].Content?.GetComponent<Cannon>();
        var volume = resting.RestingList[1].Volume;
        if (from is null || to is null || volume is null || Busy(from) || Busy(to)) return;
        if (Client.Ins?.Cannon is not { } module || !module.IsCannonCompose(from.Data, to.Data)) return;
        from.IsCanHandCompose = false;
        to.IsCanHandCompose = false;
        from.Compose(to.Transform, volume);
    }

    // The move the placing step points at: the first resting cannon onto the first free firing position.
    private static void PlaceFirst()
    {
        if (RestingBaseManager.Ins is not { } resting || WeaponBaseManager.Ins is not { } weapons) return;
        Cannon? cannon = null;
        foreach (var slot in resting.RestingList)
            if (slot.Content?.GetComponent<Cannon>() is { } c && !Busy(c)) { cannon = c; break; }
        if (cannon is null) return;
        foreach (var slot in weapons.WeaponList)
        {
            if (!slot.IsEmpty) continue;
            // The step sees the board change: with no cannon left to place it is done.
            cannon.MoveOnto(slot);
            resting.RefreshCannonList();
            weapons.RefreshCannonList();
            return;
        }
    }

    private static bool Busy(Cannon c) =>
        c.Data is null || c.IsComposing || !c.IsCanHandCompose || c.isDraging || c.Transform.LocalScale.X < Cannon.SpawnScale - 0.01f;
}
