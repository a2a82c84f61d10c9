using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;

namespace IronLine.Game.Platform.Native;

/// <summary>On a phone the back key, released, asks the plug-in to quit; elsewhere Escape stays the dialogs' back key.</summary>
public sealed class NativeBackPress : Behaviour
{
    /// <summary>Whether this run is on a phone; tests replace it.</summary>
    internal static Func<bool> IsPhone { get; set; } = OperatingSystem.IsAndroid;

    protected override void Update()
    {
        if (IsPhone() && Input.IsBackPressed) Client.Ins?.Native?.Quit();
    }
}
