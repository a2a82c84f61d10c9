/*
 * Checks what the back buttons do when tapped or when the back key is pressed. The constructor
 * registers one bare screen for each kind of back button, and Open lays such a screen over the
 * menu and hands out its button. The tests then look at the groups and pages left in the menu, the
 * time scale and the tutorial events. Events and time scale are static and outlive a test, so
 * listeners are removed in finally blocks and Dispose resets the speed.
 */
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Core.Events;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class BackButtonTests : IDisposable
{
    private readonly DialogRig _rig = new();

    /// <summary>
    /// The rig's field initialiser runs before this body, so the game is booted and its own
    /// templates are registered before these test paths are added.
    /// </summary>
    public BackButtonTests()
    {
        Register<MenuBackBtn>("Test/MenuBack");
        Register<ArenaBackBtn>("Test/ArenaBack");
        Register<BankBackBtn>("Test/BankBack");
        Register<CareerBackBtn>("Test/CareerBack");
        Register<ShopBackBtn>("Test/ShopBack");
    }

    public void Dispose()
    {
        // Needed when a test fails between setting double speed and the tap that restores it.
        Time.TimeScale = 1f;
        _rig.Dispose();
    }

    // A screen with a close button carrying the back part under test.
    private static void Register<T>(string path) where T : MenuBackBtn, new() =>
        ResourceRegistry.Register(path, () =>
        {
            var root = UIKit.ScreenRoot(typeof(T).Name + "Screen");
            UIKit.CloseButton(root.Transform).GameObject.AddComponent<T>();
            return root.GameObject;
        });

    /// <summary>
    /// Returns the close button of the newly laid screen; the frame stepped in between lets the
    /// screen start up before it is used.
    /// </summary>
    private Button Open(string path)
    {
        var group = _rig.Menu.Overlay(path);
        _rig.Step();
        return group.Items[0].instance.GetComponentInChildren<Button>()!;
    }

    /// <summary>
    /// Each track has one stage that raises its event: arena 4, bank 1, career 4, shop 0. The next
    /// stage up is the counter-case, and career also needs the guide to be open, so stage 4 without
    /// it expects nothing.
    /// </summary>
    public static TheoryData<string, string, int, bool, bool> Events => new()
    {
        // screen, track, stage, guide open, event expected
        { "Test/ArenaBack", "arena", 4, false, true },
        { "Test/ArenaBack", "arena", 5, false, false },
        { "Test/BankBack", "bank", 1, false, true },
        { "Test/BankBack", "bank", 2, false, false },
        { "Test/CareerBack", "career", 4, true, true },
        { "Test/CareerBack", "career", 4, false, false },
        { "Test/CareerBack", "career", 5, true, false },
        { "Test/ShopBack", "shop", 0, false, true },
        { "Test/ShopBack", "shop", 1, false, false },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_screen_back_button_closes_restores_the_speed_and_tells_the_tutorial_only_during_its_track(
        string path, string track, int stage, bool guideOpen, bool expected)
    {
        // The tutorial's readers live in the client's links.
        var tutorial = BackBtnTutorial.Current!;
        // Only the reader of the tested track is replaced; the other tracks keep what the boot
        // gave them.
        switch (track)
        {
            case "arena": tutorial.ArenaStage = () => stage; break;
            case "bank": tutorial.BankStage = () => stage; break;
            case "career": tutorial.CareerStage = () => stage; break;
            default: tutorial.ShopStage = () => stage; break;
        }
        tutorial.IsGuideOpen = () => guideOpen;
        var evt = track switch
        {
            "arena" => ArenaBackBtn.EventCloseArena,
            "bank" => BankBackBtn.EventCloseBank,
            "career" => CareerBackBtn.EventCloseCareer,
            _ => ShopBackBtn.EventCloseShop,
        };
        int raised = 0;
        Action<ClientEvent, object[]> listener = (_, _) => raised++;
        evt.Register(listener);
        try
        {
            // A page underneath keeps the menu from running empty: the tap must take the groups
            // from two to one and leave this one.
            _rig.Menu.Cover("Test/MenuBack");
            var button = Open(path);
            // Fetched before the tap, since the tap destroys the screen and the button with it.
            var screen = button.GameObject.Transform.Parent!.GameObject;
            // A speed other than 1 makes the reset visible.
            Time.TimeScale = 2f;

            _rig.Tap(button.RectTransform);

            Assert.Single(_rig.Menu.TopPage!.Groups);
            Assert.True(screen.IsDestroyed);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(expected ? 1 : 0, raised);
        }
        finally
        {
            evt.Remove(listener);
        }
    }

    [Fact]
    public void Without_a_tutorial_reader_no_event_is_raised()
    {
        int raised = 0;
        Action<ClientEvent, object[]> listener = (_, _) => raised++;
        ShopBackBtn.EventCloseShop.Register(listener);
        try
        {
            _rig.Tap(Open("Test/ShopBack").RectTransform);
            // This screen was the only one open, so closing it leaves no page behind, and the zero
            // count below is not due to a tap that missed.
            Assert.Empty(_rig.Menu.Pages);
            Assert.Equal(0, raised);
        }
        finally
        {
            ShopBackBtn.EventCloseShop.Remove(listener);
        }
    }

    [Fact]
    public void The_back_key_closes_only_the_top_dialog_per_press()
    {
        _rig.Menu.Cover("Test/MenuBack");
        Open("Test/MenuBack");
        Open("Test/MenuBack");
        // The covering screen and the two overlays make three groups; each press must take one,
        // giving two and then one.
        Assert.Equal(3, _rig.Menu.TopPage!.Groups.Count);

        _rig.PressBack();
        Assert.Equal(2, _rig.Menu.TopPage!.Groups.Count);
        _rig.PressBack();
        Assert.Single(_rig.Menu.TopPage!.Groups);
    }

    [Fact]
    public void A_button_told_to_ignore_the_back_key_stays_open()
    {
        var button = Open("Test/MenuBack");
        // The flag belongs to the back part of this one button, so it is set on the instance after
        // the screen is open.
        button.GameObject.GetComponent<MenuBackBtn>()!.dontRespondToEscapeKey = true;

        _rig.PressBack();

        Assert.Single(_rig.Menu.Pages);
        Assert.False(button.IsDestroyed);
    }
}
