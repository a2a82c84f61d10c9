using System.Globalization;
using IronLine.Engine.App;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Platform;
using IronLine.Engine.Platform.Native;
using IronLine.Engine.Rendering;
using IronLine.Game;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.Autoplay;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;

// Opens one screen of the game in a real window and saves the picture, for the README's screenshots:
//   ScreenShot OUT.png [--screen NAME] [--lang en|zh|zht] [--width W] [--height H] [--save FILE] [--seconds S]
//              [--after S] [--autoplay]
// Screens: board (default), menu, settings, account-about, account-visitor (with --service URL), offline, gift, speed, compose, ufo, ufo-flight, bigbox, shop, shop-buffs,
// sell, unlock, upgrade, bank, sign, wheel, wheel-upgrade, win, lose, loading. --save copies a save file into a fresh data folder first; --seconds plays the
// board that long before the screen opens (with --autoplay the bot plays it); --after waits after opening. offline keeps
// the start's own offline offer, or settles two hours moved on the game's clock where the start made none.
// --tutorial DIR [--suffix S] [--steps buy,merge,…] [--limit SECONDS] instead plays a new game with the bot and takes
// the tutorial's steps as they come (tutorial_NAME S.png).
// Run it under Xvfb on a machine without a display.
var output = Path.GetFullPath(args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "shot.png");
string Opt(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
float Num(string name, float fallback) => float.Parse(Opt(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
string screen = Opt("--screen", "board");
int width = (int)Num("--width", 540), height = (int)Num("--height", 960);
float before = Num("--seconds", 1f), after = Num("--after", 1.2f);

var dataDir = Path.Combine(Path.GetTempPath(), "ironline-shot-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dataDir);
if (Opt("--save", "") is { Length: > 0 } save) File.Copy(save, Path.Combine(dataDir, Client.SaveFileName));
DataFolder.Override = dataDir;

RaylibBackend window;
try { window = new RaylibBackend(new WindowSettings("Iron Line", width, height, TargetFps: 0, Msaa: true, KeepFrames: true)); }
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
RenderSystem.Backend = window;
Input.SetBackend(new RaylibInput());
AudioSystem.UseDevice(new SilentAudioDevice());

bool autoplay = Array.IndexOf(args, "--autoplay") >= 0 || Array.IndexOf(args, "--tutorial") >= 0;
string? service = Opt("--service", "") is { Length: > 0 } origin ? origin : null;
GameLauncher.Boot(new GameLaunchOptions { DataDir = dataDir, Lang = Opt("--lang", "en"), Seed = 7, Autoplay = autoplay, ServiceOrigin = service });
NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = dataDir, Ads = StandaloneAds.Off }, NativeModule.PackageId));

const float Dt = 1f / 60f;
void Run(float seconds)
{
    for (int i = 0; i < (int)(seconds / Dt) + 1; i++) EngineLoop.Step(Dt);
}

if (Opt("--tutorial", "") is { Length: > 0 } tutorialDir)
{
    // A new game played by the bot through the tutorial: each named step is taken once it points (the bot waits
    // meanwhile, and the picture waits for the tips to fade), as tutorial_NAME SUFFIX.png in the folder.
    string suffix = Opt("--suffix", "");
    float limit = Num("--limit", 1800f);
    var wanted = new Dictionary<ToturialType, string>
    {
        [ToturialType.BuyCannon] = "buy", [ToturialType.ComposeCannon] = "merge", [ToturialType.CannonFight] = "place",
        [ToturialType.FightBoss] = "boss", [ToturialType.FreeDailySign] = "sign", [ToturialType.UpgradeLevelInCareer] = "promo",
        [ToturialType.GetDiamond] = "diamond", [ToturialType.FreeBank] = "bank", [ToturialType.ShopGuideText] = "shop",
        [ToturialType.OpenCompetitionMessage] = "arena", [ToturialType.ManualAim] = "secret",
    };
    if (Opt("--steps", "") is { Length: > 0 } only)
    {
        var keep = only.Split(',');
        foreach (var key in wanted.Keys.ToList()) if (Array.IndexOf(keep, wanted[key]) < 0) wanted.Remove(key);
    }
    Directory.CreateDirectory(tutorialDir);
    int code = 0;
    RenderSystem.DrawFrames = false; // nothing is drawn between the pictures: the game runs many times faster
    for (int frame = 0; frame < (int)(limit / Dt) && wanted.Count > 0; frame++)
    {
        EngineLoop.Step(Dt);
        if (ToturialDialog.Ins is not { } guide || ModGuide.Ins is not { Pages.Count: > 0 }) continue;
        var step = (ToturialType)guide.index;
        if (!wanted.TryGetValue(step, out var name) || !(guide.IsPointing || step == ToturialType.ManualAim)) continue;
        // A board step first points at the side menu's button while the menu is out: the picture waits for the step itself.
        if (MainBoardLeftPage.Ins is { isOpen: true } && step is ToturialType.OpenCompetitionMessage or ToturialType.FightBoss) continue;
        if (AutoplayBot.Ins is { } bot) bot.Plays = false;
        RenderSystem.DrawFrames = true;
        for (int i = 0; i < 240 && CommonTip.Ins is { IsPlaying: true }; i++) EngineLoop.Step(Dt);
        Run(0.6f);
        if ((ToturialType)guide.index == step)
        {
            var file = Path.Combine(tutorialDir, "tutorial_" + name + suffix + ".png");
            bool ok = window.SaveScreenshot(file);
            Console.WriteLine((ok ? "saved " : "could not save ") + file + $" (step {step} at frame {frame})");
            if (!ok) code = 1;
            wanted.Remove(step);
        }
        if (AutoplayBot.Ins is { } again) again.Plays = true;
        RenderSystem.DrawFrames = false;
    }
    foreach (var missed in wanted) Console.Error.WriteLine($"step {missed.Key} did not come within {limit} s");
    GameLauncher.Shutdown();
    window.Dispose();
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    return wanted.Count == 0 ? code : 1;
}

{
    for (int i = 0; i < 1200 && MainBoard.Ins is null; i++) EngineLoop.Step(Dt);
    Run(before);
    // Whatever the start offered (sign-in, offline income) is closed first, unless the shot is of it: the start's own
    // offline offer is the offline shot (once it is closed the absence is settled and a second ask finds none).
    if (Array.IndexOf(args, "--keep") < 0)
        for (int i = 0; i < 6 && ModMenu.Ins?.TopPage is { Groups.Count: > 1 }; i++)
        {
            if (screen == "offline" && ModMenu.Ins.TopGroup?.Find<OfflineRewardDialog>() is not null) break;
            ModMenu.Ins.Back(true);
            Run(0.1f);
        }
    switch (screen)
    {
        case "board": break;
        case "loading":
            // The board as it stands at the reported share (the real start is over too soon to catch).
            LoadBoard.Progress = Num("--progress", 0.02f);
            LoadBoard.Show();
            break;
        case "menu": MainBoardLeftPage.Ins?.BtnOpen(); break;
        case "settings": SettingDialog.Show(); break;
        case "account-about": IronLine.Game.Platform.Login.TarselPassUI.Show("", null, IronLine.Game.Platform.Login.TarselPassUIType.About); break;
        case "account-visitor":
        {
            // The visitor button of the login page at the service (--service), then the about page of that account.
            IronLine.Game.Platform.Login.TarselPassUI.Show("", null, IronLine.Game.Platform.Login.TarselPassUIType.Login);
            Run(0.5f);
            if (ModMenu.Ins?.TopGroup?.Find<IronLine.Game.Platform.Login.TarselPassUI>() is not { } pass || pass.Buttons.FirstOrDefault(b => b.Key.EndsWith("/BtnVisitor", StringComparison.Ordinal)).Value is not { } visitor)
            {
                Console.Error.WriteLine("no login page (is --service given?)");
                return 1;
            }
            visitor.Click();
            for (int i = 0; i < 1000 && Client.Ins?.Login?.Tarsel is not { Token.Length: > 0 }; i++)
            {
                EngineLoop.Step(Dt);
                Thread.Sleep(10); // the service answers in real time
            }
            Run(0.5f);
            for (int i = 0; i < 6 && ModMenu.Ins?.TopPage is { Groups.Count: > 1 }; i++)
            {
                ModMenu.Ins.Back(true);
                Run(0.1f);
            }
            IronLine.Game.Platform.Login.TarselPassUI.Show("", null, IronLine.Game.Platform.Login.TarselPassUIType.About);
            break;
        }
        case "offline":
            if (OfflineRewardDialog.Ins is not null) break;
            // The save was left moments ago (or there is none): the game's clock goes two hours on, and that
            // absence is offered.
            GameClock.Current = new FixedClock(DateTimeOffset.Now.AddHours(2));
            Console.WriteLine("no offline offer at the start: two hours of absence are settled");
            OfflineRewardDialog.Show();
            Run(0.1f);
            if (OfflineRewardDialog.Ins is null)
            {
                Console.Error.WriteLine("no offline income could be settled");
                return 1;
            }
            break;
        case "gift": AdsDiamondDialog.Show(); break;
        case "speed": DoubleSpeedDialog.Show(); break;
        case "compose": AutoComposeDialog.Show(); break;
        case "ufo": UFOBonusDialog.Show(UFOBonus.FiveCoin, _ => { }); break;
        case "ufo-flight":
            // It comes in from beyond the right edge; five seconds bring it over the field.
            if (Client.Ins?.Cannon.SpawnUFO() != true) Console.Error.WriteLine("no UFO could be sent");
            Run(5f);
            break;
        case "bigbox": BigRewardBoxDialog.Show(_ => { }); break;
        case "shop": ShopDialog.Show(); break;
        case "shop-buffs":
            ShopDialog.Show();
            Run(0.1f);
            ModMenu.Ins?.TopGroup?.Find<ShopDialog>()?.BtnCannonPanel(false);
            break;
        case "sell": SellCannonDialog.Show(Client.Ins!.Cannon.GetCannonData(6)!, _ => { }); break;
        case "unlock": UnlockCannonDialog.Show(Client.Ins!.Cannon.GetCannonData(11)!); break;
        case "upgrade": UpCannonLvDialog.Show(_ => { }); break;
        case "wheel-upgrade": LuckyTurnUpgradeDialog.Show(); break;
        case "bank": BankDialog.Show(); break;
        case "sign": DailySignDialog.Show(); break;
        case "wheel": LuckyTurnDialog.Show(); break;
        case "win" or "lose":
            MainBoard.Ins?.GameObject.GetComponentInChildren<FightBossBar>()?.FightOver(screen == "win", false);
            break;
        default:
            Console.Error.WriteLine($"unknown screen {screen}");
            return 1;
    }
    Run(after);
}

bool saved = window.SaveScreenshot(output);
Console.WriteLine(saved ? $"saved {output}" : $"could not save {output}");
GameLauncher.Shutdown();
window.Dispose();
try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
return saved ? 0 : 1;
