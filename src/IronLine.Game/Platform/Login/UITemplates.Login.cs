using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.UI;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Platform.Login;

/// <summary>The account dialog's screen, and the hooks that lead to it: the settings' about entry and the
/// real-name page after an automatic login.</summary>
internal static class LoginTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(Install);
    }

    internal static void Register()
    {
        ResourceRegistry.Register(TarselPassUI.Path, TarselPassUI.Build);
        ResourceRegistry.Register(QRCodeDialog.Path, QRCodeDialog.Build);
    }

    internal static void Install(ClientLinks links)
    {
        links.Get<SettingDialog.Links>().OpenAbout = static appId => TarselPassUI.Show(appId, null, TarselPassUIType.About);
        links.Get<LoginLinks>().AskBindCard = static () => TarselPassUI.Show(Client.Ins?.Config?.TarselAppID ?? "", null, TarselPassUIType.BindCard);
    }
}
