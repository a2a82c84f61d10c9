using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Autoplay;
using IronLine.Game.Core.Links;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Career;

/// <summary>The career's screens, and the bot's answer to them (it takes the rank reward without a video).</summary>
internal static class CareerTemplates
{
    private static readonly Func<bool> Answer = AnswerDialogs;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(static links => AutoplayLinks.AddDialogAnswer(links, Answer));
    }

    internal static void Register()
    {
        ResourceRegistry.Register(RankRewardDialog.Path, RankRewardDialog.Build);
        ResourceRegistry.Register(CareerDialog.Path, CareerDialog.Build);
        ResourceRegistry.Register(ChangeRankDialog.Path, ChangeRankDialog.Build);
    }

    // The rank reward is taken without a video; false when it is not on top.
    private static bool AnswerDialogs()
    {
        var group = ModMenu.Ins?.TopGroup;
        if (group is null) return false;
        foreach (var item in group.Items)
            if (item.IsAlive && item.instance.GetComponent<RankRewardDialog>() is { } reward)
            {
                reward.BtnGet();
                return true;
            }
        return false;
    }
}
