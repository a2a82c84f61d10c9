using IronLine.Engine.Platform.Native;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Login;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Platform.Net;
using IronLine.Game.Tests.Platform.Live;
using IronLine.Game.Tests.UI.Dialogs;
using IronLine.Game.UI.Settings;

namespace IronLine.Game.Tests.Platform.Net;

/// <summary>The about panel's feedback button against the real service: the player's feedback page in the browser,
/// its QR code on a TV box, and no button at all without a service.</summary>
public sealed class FeedbackAgainstServiceTests : IAsyncLifetime
{
    private LiveService _service = null!;
    private DialogRig _rig = null!;
    private readonly List<string> _opened = new();

    public async Task InitializeAsync() => _service = await LiveService.StartAsync();

    public async Task DisposeAsync()
    {
        _rig?.Dispose();
        await _service.DisposeAsync();
    }

    private void Start(string? origin)
    {
        _rig = new DialogRig(game =>
        {
            ServiceOrigins.Override = origin;
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir, OpenBrowser = _opened.Add }, NativeModule.PackageId));
        });
    }

    private AboutDialog OpenAbout()
    {
        AboutDialog.Show();
        _rig.Step(2);
        var found = new List<AboutDialog>();
        _rig.Root.GameObject.GetComponentsInChildren(found, true);
        return Assert.Single(found);
    }

    [Fact]
    public async Task Feedback_OpensThePlayersFeedbackPage_OrItsQRCodeOnATvBox()
    {
        Start(_service.Origin);
        // The service's configuration (which switches feedback on) comes with the first upload's answer.
        Assert.True(Answers.StepUntil(() => AboutDialog.CanSendFeedback, maxFrames: 1200),
            string.Join(" | ", _rig.Game.LogLines));
        var about = OpenAbout();
        Assert.True(about.FeedbackButton.GameObject.ActiveSelf);
        Assert.False(about.NoFeedbackText.GameObject.ActiveSelf);

        _rig.Tap(about.FeedbackButton.RectTransform);

        string url = Assert.Single(_opened);
        Assert.StartsWith(_service.Origin + "/feedback?appId=", url);
        Assert.Contains("&udid=" + Uri.EscapeDataString(_rig.Client.Native.GetDeviceID()), url);
        using var http = new HttpClient();
        var page = await http.GetAsync(url);
        Assert.True(page.IsSuccessStatusCode, page.StatusCode.ToString());
        Assert.Contains("Feedback", await page.Content.ReadAsStringAsync());

        // A TV box has no browser: the same page as a QR code.
        var config = _rig.Client.Config;
        config.Set(new JObject { ["TVMode"] = true, ["RavekAppID"] = config.RavekAppID, ["Version"] = config.Version, ["VersionCode"] = config.VersionCode });
        _rig.Tap(about.FeedbackButton.RectTransform);
        Assert.Single(_opened);
        // The account id may have arrived from the service's visitor login between the two presses: the page is the same.
        static string Page(string? u) => u is null ? "" : u[..(u.IndexOf("&uid=", StringComparison.Ordinal) is var i and >= 0 ? i : u.Length)];
        Assert.Equal(Page(url), Page(QRCodeDialog.Ins?.Url));
    }

    [Fact]
    public void TheAccountPanelsFeedback_TheWaySettingsLeadWithAService_OpensTheSamePage()
    {
        Start(_service.Origin);
        Assert.True(Answers.StepUntil(() => AboutDialog.CanSendFeedback, maxFrames: 1200), string.Join(" | ", _rig.Game.LogLines));
        IronLine.Game.UI.Dialogs.SettingDialog.Show();
        _rig.Step(2);
        var found = new List<IronLine.Game.UI.Dialogs.SettingDialog>();
        _rig.Root.GameObject.GetComponentsInChildren(found, true);
        var dialog = Assert.Single(found);
        Assert.True(dialog.goFaceBook.ActiveSelf); // "About & feedback"
        dialog.BtnFaceBook();
        _rig.Step(2);
        var ui = TarselPassUI.Ins!;
        Assert.Equal(TarselPassUIType.About, ui.uiType);
        _rig.Tap(ui.Buttons["AboutPanel/BtnFeedback"].RectTransform);

        Assert.Equal(AboutDialog.FeedbackAddress, Assert.Single(_opened));
        Assert.Contains("&uid=" + Uri.EscapeDataString(RavekCenter.CurUid), _opened[0]);

        // Settings show this panel instead of the game's own about panel: the way to that one (licences, save
        // folder) stays, on top of the account panel.
        _rig.Tap(ui.Buttons["AboutPanel/BtnGameAbout"].RectTransform);
        _rig.Step(2);
        var about = new List<AboutDialog>();
        _rig.Root.GameObject.GetComponentsInChildren(about, true);
        Assert.True(Assert.Single(about).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutAService_ThereIsNoFeedbackButton_ButALineSayingWhy()
    {
        Start(null);
        _rig.Step(30);
        var about = OpenAbout();
        Assert.False(about.FeedbackButton.GameObject.ActiveSelf);
        Assert.True(about.NoFeedbackText.GameObject.ActiveSelf);
        about.BtnFeedback();
        Assert.Empty(_opened);
    }
}
