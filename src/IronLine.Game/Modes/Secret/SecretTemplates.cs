using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core.Links;
using IronLine.Game.UI;

namespace IronLine.Game.Modes.Secret;

/// <summary>The secret realm's screens and the guardian's template, registered with every other screen; and the
/// spawner's result wired to the result screen.</summary>
internal static class SecretTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(SecretAutoplay.Link);
    }

    internal static void Register()
    {
        ResourceRegistry.Register(ChooseSecretDialog.Path, ChooseSecretDialog.Build);
        ResourceRegistry.Register(SecretBoard.Path, SecretBoard.Build);
        ResourceRegistry.Register(SecretEndDialog.Path, SecretEndDialog.Build);
        SecretField.RegisterTemplates();
    }
}
