using IronLine.Engine.Platform.Native;
using IronLine.Game.Core.Screens;
using IronLine.Game.Platform.Ads;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Platform.Net;
using IronLine.Game.Tests.Platform.Live;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.Platform.Ads;

/// <summary>A house advert from the real service on a loopback port: its picture is downloaded once, cached under the
/// download folder's "ADImages/{id}", and shown in the advert dialog with the advert's QR code.</summary>
public sealed class HouseAdPictureTests : IAsyncLifetime
{
    private LiveService _service = null!;
    private DialogRig _rig = null!;

    public async Task InitializeAsync() => _service = await LiveService.StartAsync();

    public async Task DisposeAsync()
    {
        _rig?.Dispose();
        await _service.DisposeAsync();
    }

    // The service answers on its own threads: frames run while the game needs them, and the test blocks for each
    // answer rather than letting game time run on meanwhile.
    private static bool Wait(Func<bool> condition) => Answers.StepUntil(condition);

    [Fact]
    public async Task TheAdvertsPicture_IsCachedOnce_AndShownWithItsQRCode()
    {
        _rig = new DialogRig(game =>
        {
            ServiceOrigins.Override = _service.Origin;
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir }, NativeModule.PackageId));
        });
        // House adverts are a TV box's: the real path fetches one and shows it.
        _rig.Client.Config.Set(new IronLine.Game.Data.Json.JObject { ["TVMode"] = true });
        _rig.Client.Ads.ShowTarselAd(null);
        var found = new List<TarselAdDialog>();
        Assert.True(Wait(() =>
        {
            found.Clear();
            _rig.Root.GameObject.GetComponentsInChildren(found, true);
            return found.Count == 1 && found[0].Picture.HasPicture;
        }), string.Join(" | ", _rig.Game.LogLines));
        var dialog = found[0];
        var info = dialog.AdInfo!;
        Assert.StartsWith(_service.Origin + "/", info.ImageUrl);
        Assert.EndsWith("/ADImages/" + info.ID, info.texturePath);
        Assert.True(dialog.QRCodeImage.Transform.ChildCount > 100);
        Assert.True(File.Exists(info.texturePath));
        var cached = File.ReadAllBytes(info.texturePath);
        Assert.Equal(0x89, cached[0]);

        // The next showing needs no service: the picture comes from the cache.
        await _service.DisposeAsync();
        _service = await LiveService.StartAsync();
        byte[]? again = null;
        info.LoadPicture(png => again = png);
        Assert.Equal(cached, again);

        // A damaged cache file is not shown; the picture is fetched again (here: the service is gone, so nothing).
        File.WriteAllText(info.texturePath, "not a picture");
        bool done = false;
        info.LoadPicture(png => { again = png; done = true; });
        Assert.True(Wait(() => done));
        Assert.Null(again);
    }

    [Fact]
    public async Task MoreGames_OpensTheServicesGamesPage_AndOnATvBoxShowsTheHouseAdvertWithoutAReward()
    {
        var opened = new List<string>();
        _rig = new DialogRig(game =>
        {
            ServiceOrigins.Override = _service.Origin;
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir, OpenBrowser = opened.Add }, NativeModule.PackageId));
        });
        _rig.Client.Native.MoreGame();
        string page = Assert.Single(opened);
        Assert.Equal(_service.Origin + "/games?lang=en_US", page);
        using (var http = new HttpClient())
            Assert.Contains("https://ironline.example/install", await http.GetStringAsync(page));

        // A TV box has no browser: the maker's game as its advert, picture and QR code, nothing promised.
        _rig.Client.Config.Set(new IronLine.Game.Data.Json.JObject { ["TVMode"] = true });
        _rig.Client.Native.MoreGame();
        var found = new List<TarselAdDialog>();
        Assert.True(Wait(() =>
        {
            found.Clear();
            _rig.Root.GameObject.GetComponentsInChildren(found, true);
            return found.Count == 1 && found[0].Picture.HasPicture;
        }), string.Join(" | ", _rig.Game.LogLines));
        Assert.Single(opened);
        Assert.False(found[0].btnReward.ActiveSelf);
        Assert.True(found[0].QRCodeImage.Transform.ChildCount > 100);
    }

    [Fact]
    public void MoreGames_OnATvBoxWithoutAService_SaysItIsNotAvailable()
    {
        var tips = new List<string>();
        _rig = new DialogRig(game => NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir }, NativeModule.PackageId)));
        IronLine.Game.Economy.GameTips.Sink = tips.Add;
        try
        {
            _rig.Client.Config.Set(new IronLine.Game.Data.Json.JObject { ["TVMode"] = true });
            _rig.Client.Native.MoreGame();
            _rig.Step(3);
            Assert.Equal([IronLine.Game.Localization.LocalizedUtil.ToLocalized("MoreGame_NotAvailable")], tips);
            Assert.Null(_rig.Root.GameObject.GetComponentInChildren<TarselAdDialog>(true));
        }
        finally { IronLine.Game.Economy.GameTips.Sink = null; }
    }
}
