namespace IronLine.Game.UI.Dialogs;

/// <summary>What the screen-specific back buttons need to know about the tutorial: the stage of its arena, bank,
/// career and shop tracks and whether the guide overlay is open. The tutorial sets these; while a reader is
/// missing its track counts as finished and the button raises no event.</summary>
public static class BackBtnTutorial
{
    /// <summary>Stage of the arena track.</summary>
    public static Func<int>? ArenaStage { get; set; }

    /// <summary>Stage of the bank track.</summary>
    public static Func<int>? BankStage { get; set; }

    /// <summary>Stage of the career track.</summary>
    public static Func<int>? CareerStage { get; set; }

    /// <summary>Stage of the shop track.</summary>
    public static Func<int>? ShopStage { get; set; }

    /// <summary>True while the tutorial's guide overlay is shown.</summary>
    public static Func<bool>? IsGuideOpen { get; set; }

    internal static int Stage(Func<int>? reader) => reader?.Invoke() ?? int.MaxValue;
}
