using IronLine.Engine.Scenes;

namespace IronLine.Game.Core;

/// <summary>Drives the modules that need a per-frame step, in a fixed order, once start-up has finished.</summary>
public sealed class UpdateFix : Behaviour
{
    protected override void Update()
    {
        if (!Client.IsInited) return;
        var c = Client.Ins!;
        c.Player?.Update();
        c.Game?.Update();
        c.Cannon?.Update();
        c.Timer?.Update();
        c.Shop?.Update();
    }
}
