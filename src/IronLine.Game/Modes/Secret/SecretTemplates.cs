using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Tutorial;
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
        // The tutorial starts the first level through the realm's own entry: level check, free challenge, save first.
        ClientLinks.AddInstaller(static links => links.Get<TutorialLinks>().EnterSecretLevel = SecretFlow.Enter);
    }

    internal static void Register()
    {
        ResourceRegistry.Register(ChooseSecretDialog.Path, ChooseSecretDialog.Build);
        ResourceRegistry.Register(SecretBoard.Path, SecretBoard.Build);
        ResourceRegistry.Register(SecretEndDialog.Path, SecretEndDialog.Build);
        SecretField.RegisterTemplates();
    }
}
