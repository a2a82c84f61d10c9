using IronLine.Game.Core.Events;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The career dialog's back button: after closing it tells the tutorial while the career track is at stage 4
/// or below and the guide overlay is open.</summary>
public sealed class CareerBackBtn : MenuBackBtn
{
    /// <summary>Raised when the career dialog is closed during the career tutorial.</summary>
    public static readonly ClientEvent EventCloseCareer = new();

    protected override void AfterBack()
    {
        if (BackBtnTutorial.Stage(BackBtnTutorial.Current?.CareerStage) <= 4 && BackBtnTutorial.Current?.IsGuideOpen?.Invoke() == true)
            EventCloseCareer.Trigger();
    }
}
