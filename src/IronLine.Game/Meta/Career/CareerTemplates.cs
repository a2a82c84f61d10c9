using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Autoplay;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Career;

/// <summary>The career's screens, and the bot's answer to them (it takes the rank reward without a video).</summary>
internal static class CareerTemplates
{
    private static readonly Func<bool> Answer = AnswerDialogs;
    private static Func<bool>? _next;
    private static bool _answering;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad() => UITemplates.Add(Register);

    internal static void Register()
    {
        ResourceRegistry.Register(RankRewardDialog.Path, RankRewardDialog.Build);
        ResourceRegistry.Register(CareerDialog.Path, CareerDialog.Build);
        ResourceRegistry.Register(ChangeRankDialog.Path, ChangeRankDialog.Build);
        if (AutoplayLinks.AnswerDialog == Answer) return;
        _next = AutoplayLinks.AnswerDialog;
        AutoplayLinks.AnswerDialog = Answer;
    }

    private static bool AnswerDialogs()
    {
        if (_answering) return false;
        _answering = true;
        try
        {
            var group = ModMenu.Ins?.TopGroup;
            if (group is not null)
                foreach (var item in group.Items)
                    if (item.IsAlive && item.instance.GetComponent<RankRewardDialog>() is { } reward)
                    {
                        reward.BtnGet();
                        return true;
                    }
            return _next?.Invoke() == true;
        }
        finally
        {
            _answering = false;
        }
    }
}
