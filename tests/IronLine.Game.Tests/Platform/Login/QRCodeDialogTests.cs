/*
 * Checks that with TVMode on, opening a web page shows a QRCodeDialog holding the same address,
 * whether the mode comes from build overrides set while the rig is made or from Config.Set on a
 * running client.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Login;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.Platform.Login;

public sealed class QRCodeDialogTests : IDisposable
{
    private DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_host_that_asks_for_a_TV_box_gets_one_over_the_build_setting()
    {
        // The rig from the field initialiser has already started with the normal settings, so it
        // is replaced by one whose callback sets the override in time for the client to read it.
        _rig.Dispose();
        _rig = new DialogRig(_ => IronLine.Game.Core.Config.ClientConfig.BuildOverrides = new JObject { ["TVMode"] = true });
        Assert.True(_rig.Client.Config.TVMode);
        Assert.False(string.IsNullOrEmpty(_rig.Client.Config.Version)); // the rest of the build settings stand
        _rig.Client.Native.OpenNativeView("https://example.org/feedback");
        _rig.Step(2);
        Assert.Equal("https://example.org/feedback", QRCodeDialog.Ins?.Url);
    }

    [Fact]
    public void A_WebPage_OnATvBox_IsShownAsAQRCode_AndTheBackKeyCloses()
    {
        // Switches the running client over, so the mode must be looked at when a page is opened
        // and not only at start-up.
        _rig.Client.Config.Set(new JObject { ["TVMode"] = true });
        _rig.Client.Native.OpenNativeView("https://example.org/user/my.html?code=abc");
        _rig.Step(2);
        var dialog = QRCodeDialog.Ins;
        Assert.NotNull(dialog);
        Assert.Equal("https://example.org/user/my.html?code=abc", dialog!.Url);
        // A version-3 symbol or larger: at least a few hundred dark modules, all inside the white square.
        Assert.True(dialog.Code.Transform.ChildCount > 200, $"{dialog.Code.Transform.ChildCount} modules");
        // The dialog must be gone as soon as the back key has been handled, with no further step
        // here.
        _rig.PressBack();
        Assert.Null(QRCodeDialog.Ins);
    }
}
