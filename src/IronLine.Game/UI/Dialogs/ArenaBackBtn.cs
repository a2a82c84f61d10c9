using IronLine.Game.Core.Events;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The arena board's back button: after closing it tells the tutorial while the arena track is at stage 4 or below.</summary>
public sealed class ArenaBackBtn : MenuBackBtn
{
    /// <summary>Raised when the arena is closed during the arena tutorial.</summary>
    public static readonly ClientEvent EventCloseArena = new();

    protected override void AfterBack()
    {
        if (BackBtnTutorial.Stage(BackBtnTutorial.Current?.ArenaStage) <= 4) EventCloseArena.Trigger();
    }
}
