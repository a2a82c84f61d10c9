using IronLine.Game.Core.Events;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The bank dialog's back button: after closing it tells the tutorial while the bank track is at stage 1 or below.</summary>
public sealed class BankBackBtn : MenuBackBtn
{
    /// <summary>Raised when the bank is closed during the bank tutorial.</summary>
    public static readonly ClientEvent EventCloseBank = new();

    protected override void AfterBack()
    {
        if (BackBtnTutorial.Stage(BackBtnTutorial.Current?.BankStage) <= 1) EventCloseBank.Trigger();
    }
}
