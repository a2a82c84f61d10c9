/*
 * Hands UITemplates a callback that registers the shop dialog's builder under its path.
 */
using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.UI;

namespace IronLine.Game.Platform.Purchases;

/// <summary>The diamond shop's screen.</summary>
internal static class PurchaseTemplates
{
#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this on module initialization, so no explicit call is needed.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad() => UITemplates.Add(Register);

    internal static void Register() => ResourceRegistry.Register(IAPDialog.Path, IAPDialog.Build);
}
