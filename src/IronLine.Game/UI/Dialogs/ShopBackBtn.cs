using IronLine.Game.Core.Events;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The shop's back button: after closing it tells the tutorial while the shop track is at stage 0.</summary>
public sealed class ShopBackBtn : MenuBackBtn
{
    /// <summary>Raised when the shop is closed during the shop tutorial.</summary>
    public static readonly ClientEvent EventCloseShop = new();

    protected override void AfterBack()
    {
        if (BackBtnTutorial.Stage(BackBtnTutorial.Current?.ShopStage) <= 0) EventCloseShop.Trigger();
    }
}
