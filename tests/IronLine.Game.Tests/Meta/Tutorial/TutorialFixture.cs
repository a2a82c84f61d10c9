using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Data.Json;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>The main board with the tutorial on, as a new player meets it, and the player's hands on the guide:
/// taps in the guide's gap and drags across the merge board.</summary>
public abstract class TutorialFixture : MainBoardFixture
{
    protected TutorialFixture(bool bosses = false) : base(bosses)
    {
        H.WithTutorial();
    }

    protected ToturialModule Tutorial => Client.Toturial;

    /// <summary>A save with a tutorial section of the given fields (and <paramref name="extra"/> sections before it),
    /// from a player whose first start is already counted.</summary>
    protected static string WithTutorial(string save, string fields, string extra = "") =>
        save[..^1] + extra + ",\"ToturialModule\":{" + fields + ",\"IsFirstEnter\":false}}";

    protected ToturialDialog? Guide => ToturialDialog.Ins;

    /// <summary>The step shown, or null while the guide is closed.</summary>
    protected ToturialType? Step => ModGuide.Ins is { Pages.Count: > 0 } && Guide is { } g ? (ToturialType)g.index : null;

    /// <summary>Taps the middle of the rectangle the guide points at.</summary>
    protected void TapGuide()
    {
        Assert.NotNull(Guide);
        H.Step();
        Assert.True(Guide!.IsPointing, $"the guide does not point at anything for {Step}");
        Pointer.Tap(Guide.TargetRect.Center);
        H.Step(4);
    }

    /// <summary>The saved tutorial section.</summary>
    protected JObject SavedTutorial()
    {
        Client.SaveNow();
        var text = H.ReadSaveText();
        Assert.NotNull(text);
        return JObject.Parse(text!)![ToturialModule.SaveKey].AsObject();
    }

    /// <summary>Drags the cannon on <paramref name="from"/> over <paramref name="to"/> as the player sees it (the cannon
    /// keeps its grip under the pointer) and lets go.</summary>
    protected void Drag(CannonBase from, CannonBase to, int frames = 8)
    {
        var cannon = from.Content!.GetComponent<Cannon>()!;
        Pointer.PressAt(ScreenOf(cannon.Transform.Position)).DragTo(ScreenOf(to.Transform.Position), frames).Release();
        H.Step(frames + 12);
    }

    /// <summary>Waits until the cannons have grown in.</summary>
    protected void Settle() => Run(1.2f);
}
