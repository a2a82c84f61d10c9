using IronLine.Game.Core;

namespace IronLine.Game.UI.Dialogs;

/// <summary>What the screen-specific back buttons need to know about the tutorial: the stage of its arena, bank,
/// career and shop tracks and whether the guide overlay is open. The tutorial sets these in the links of its client
/// (<see cref="Client.Links"/>); while a reader is missing its track counts as finished and the button raises no
/// event.</summary>
public sealed class BackBtnTutorial
{
    /// <summary>Stage of the arena track.</summary>
    public Func<int>? ArenaStage { get; set; }

    /// <summary>Stage of the bank track.</summary>
    public Func<int>? BankStage { get; set; }

    /// <summary>Stage of the career track.</summary>
    public Func<int>? CareerStage { get; set; }

    /// <summary>Stage of the shop track.</summary>
    public Func<int>? ShopStage { get; set; }

    /// <summary>True while the tutorial's guide overlay is shown.</summary>
    public Func<bool>? IsGuideOpen { get; set; }

    /// <summary>The readers of the running client, or null without one.</summary>
    public static BackBtnTutorial? Current => Client.Ins?.Links.Get<BackBtnTutorial>();

    internal static int Stage(Func<int>? reader) => reader?.Invoke() ?? int.MaxValue;
}
