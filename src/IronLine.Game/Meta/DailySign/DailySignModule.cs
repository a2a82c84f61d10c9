using IronLine.Game.Core;

namespace IronLine.Game.Meta.DailySign;

/// <summary>Module of daily sign-in; keeps its saved section intact until its feature is playable.</summary>
public sealed class DailySignModule() : PreservedSectionModule("DailySign")
{
    /// <summary>True exactly while the offline-income dialog is open (it holds back the sign-in prompt).</summary>
    public bool isOfflineRewardDialogShow;
}
