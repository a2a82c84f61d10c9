using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.UI;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>The guide overlay's screen, registered with the other screens of the game. (The bot's answer joins the
/// client's links when the module is ready, in front of every other hand: see <see cref="TutorialAutoplay"/>.)</summary>
internal static class TutorialTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
    }

    internal static void Register() => ResourceRegistry.Register(ToturialDialog.Path, ToturialDialog.Build);
}
