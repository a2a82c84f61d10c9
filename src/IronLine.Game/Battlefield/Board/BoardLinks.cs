using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Data.Tables;
using IronLine.Game.Core.Audio;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Battlefield.Board;

/// <summary>
/// The merge board's links to screens that live elsewhere: the tutorial overlay, the sell and unlock dialogs,
/// and the bank. Each owner sets its link when it exists; an unset link means the feature is not
/// there yet, and the board goes on without it. Owners set the links through an installer
/// (<see cref="Core.Links.ClientLinks.AddInstaller"/>) in the client's <see cref="Client.Links"/>, and they go with it.
/// </summary>
public static class BoardLinks
{
    /// <summary>The board's links of one client.</summary>
    public sealed class State
    {
        /// <summary>The step the tutorial overlay shows, or −1 while no overlay exists (set by the tutorial).</summary>
        internal Func<int>? TutorialOverlayStep;
        /// <summary>Opens the unlock dialog for a newly reached highest level (set by the unlock dialog).</summary>
        internal Action<CannonData>? ShowUnlockCannon;
        /// <summary>Opens the sell dialog for a record; the dialog answers true to sell, false to keep (set by the sell dialog).</summary>
        internal Action<CannonData, Action<bool>>? ShowSellCannon;
        /// <summary>True when the bank is full (set by the bank).</summary>
        internal Func<bool>? IsBankFull;
        internal bool SellWarned;
    }

    private static State? Current => Client.Ins?.Links.Get<State>();

    /// <summary>The tutorial overlay's step, −1 when there is no overlay.</summary>
    public static int TutorialStep => Current?.TutorialOverlayStep?.Invoke() ?? -1;

    /// <summary>The sound of a cannon let go, through the scene's audio manager.</summary>
    internal static void DropSound()
    {
        if (AudioManager.Ins is { } audio) audio.PlayAudio(audio.DropCannon);
    }

    internal static void OpenUnlock(CannonData data) => Current?.ShowUnlockCannon?.Invoke(data);

    /// <summary>Asks the player whether to sell; without a sell dialog the cannon is kept, never sold unasked.</summary>
    internal static void OpenSell(CannonData data, Action<bool> answer)
    {
        if (Current?.ShowSellCannon is { } show)
        {
            show(data, answer);
            return;
        }
        if (Current is { SellWarned: false } state)
        {
            state.SellWarned = true;
            Log.Warning("[Board] no sell dialog is linked; a cannon dropped on the trash goes back");
        }
        answer(false);
    }

    /// <summary>The route to more coins after a purchase failed for lack of them: the bank when purchases are
    /// supported and the bank is full, else the coins-for-a-video dialog (dialogs still to be written are skipped).</summary>
    internal static void OpenCoinRoute()
    {
        bool iap = Client.Ins?.Config?.SupportIAP ?? false;
        if (iap && Current?.IsBankFull?.Invoke() == true) Client.Screens.Open(ScreenPaths.BankDialog, Backdrop.Dark);
        else Client.Screens.Open(ScreenPaths.AdsCoinDialog, Backdrop.Dark);
    }

    /// <summary>The route to more diamonds: the free-diamonds dialog, and the purchase dialog where purchases exist.</summary>
    internal static void OpenDiamondRoute()
    {
        Client.Screens.Open(ScreenPaths.AdsDiamondDialog, Backdrop.Dark);
        if (Client.Ins?.Config?.SupportIAP ?? false) Client.Screens.Open(ScreenPaths.IAPDialog, Backdrop.Light);
    }
}
