using System.Security.Cryptography;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Scenes;
using IronLine.Game.Autoplay;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Scenes;
using IronLine.Game.UI;
using IronLine.Game.UI.Style;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.UI.Framework;

namespace IronLine.Game;

/// <summary>The one entry of the game for the desktop host, the tests and the benchmarks.</summary>
public static class GameLauncher
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string PrefsFileName = "prefs.kv";

    /// <summary>Resource holding the settings cipher pair {"key", "iv"}.</summary>
    public const string AesKeyResource = "AESKey";

    /// <summary>The options of the last boot, or null before the first.</summary>
    public static GameLaunchOptions? Options { get; private set; }

    /// <summary>True when the settings run on a stand-in store that is not kept (the cipher pair was missing).</summary>
    public static bool SettingsAreVolatile { get; private set; }

    private static string? _scratchSettingsDir;

    /// <summary>Sets up data folder, settings, randomness, scenes, icons and screen templates, then builds the scene "Init",
    /// whose menu module starts the game on the next frame.</summary>
    public static void Boot(GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;

        if (options.DataDir is not null) DataFolder.Override = options.DataDir;
        var dataDir = DataFolder.EnsureExists();
        CacheFile.UseRoot(dataDir);
        InitSettings(dataDir);
        GameRandom.Seed(options.Seed);
        if (options.ServiceOrigin is not null) Platform.Net.ServiceOrigins.Override = options.ServiceOrigin;
        if (options.TVMode) Core.Config.ClientConfig.BuildOverrides = new Data.Json.JObject { ["TVMode"] = true };
        ModMenu.LanguageOverride = ParseLanguage(options.Lang);
        ModMenu.QuitOnStartupFailure = options.Headless;

        GameScenes.RegisterAll();
        CannonModels.Register();
        GameIcons.EnsureRegistered();
        UITemplates.RegisterAll();
        SceneManager.LoadNow(GameUIInterface.SCENE_INIT);
        if (options.Autoplay || options.ReportPath is not null) AutoplayBot.Attach(options);
    }

    /// <summary>Starts the boot work that needs neither a window nor the game's state on workers, for a host to call
    /// before it opens its window: synthesising the sounds, and loading the system's cryptography library that the
    /// encrypted settings first use when the language is chosen (about 10 ms). <see cref="Boot"/> uses what is ready
    /// and waits for what is not. Calling it is optional and changes nothing the game does.</summary>
    public static Task PrepareInBackground() => Task.WhenAll(
        Core.Audio.GameSounds.RenderAllInBackground(),
        Task.Run(EncryptedPrefsStore.LoadCipher));

    /// <summary>True while the game's start-up has stopped on a failure (the host exits with an error then).</summary>
    public static bool StartupFailed => Client.Ins?.StartupFailure is not null;

    /// <summary>Tears every scene and object down (the modules are destroyed with the root object).</summary>
    public static void Shutdown()
    {
        if (Options is null) return;
        // Closing the window or reaching the run's end is a quit: everything earned is on disk before the teardown.
        if (Client.Ins is { } client)
        {
            client.SaveNow();
            if (!client.FlushSaves()) Log.Error("[Save Data] the last save did not finish in time");
        }
        AutoplayBot.Finish();
        EngineLoop.Reset();
        Options = null;
        ModMenu.QuitOnStartupFailure = false;
        DropScratchSettings();
    }

    /// <summary>The language of a "--lang" value: the game's three languages by name, any case; another known
    /// language becomes English as at start-up; an unknown text is logged and ignored.</summary>
    public static LanguageEnum? ParseLanguage(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Localization.Localization.TryParseName(text.Trim(), ignoreCase: true, out var lang) || lang == LanguageEnum.unkonwn)
        {
            Log.Error($"language option '{text}' is not a language code (en, zh, zht); choosing the language as usual");
            return null;
        }
        return lang is LanguageEnum.zh or LanguageEnum.zht or LanguageEnum.en ? lang : LanguageEnum.en;
    }

    private static void InitSettings(string dataDir)
    {
        var store = new KeyValueStore(Path.Combine(dataDir, PrefsFileName));
        if (TryReadAesKey(out var key, out var iv, out var problem))
        {
            try
            {
                EncryptedPrefs.Init(store, key, iv);
                SettingsAreVolatile = false;
                DropScratchSettings();
                return;
            }
            catch (ArgumentException e) { problem = e.Message; }
        }

        // Without the build's pair the player's encrypted settings cannot be read; a throw-away store with a fresh
        // pair keeps the game running without touching the real settings file.
        Log.Error($"[Settings] resource \"{AesKeyResource}\" unusable ({problem}); encrypted settings are not kept this run");
        DropScratchSettings();
        _scratchSettingsDir = Path.Combine(Path.GetTempPath(), "IronLine", "volatile-" + Guid.NewGuid().ToString("N"));
        var scratch = new KeyValueStore(Path.Combine(_scratchSettingsDir, PrefsFileName));
        EncryptedPrefs.Init(scratch, RandomNumberGenerator.GetHexString(16), RandomNumberGenerator.GetHexString(16));
        SettingsAreVolatile = true;
    }

    private static void DropScratchSettings()
    {
        if (_scratchSettingsDir is null) return;
        try { if (Directory.Exists(_scratchSettingsDir)) Directory.Delete(_scratchSettingsDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"[Settings] could not remove {_scratchSettingsDir}: {e.Message}"); }
        _scratchSettingsDir = null;
    }

    private static bool TryReadAesKey(out string key, out string iv, out string problem)
    {
        key = iv = "";
        var asset = UResources.LoadText(AesKeyResource);
        if (asset is null) { problem = "missing"; return false; }
        JObject? doc;
        try { doc = JObject.Parse(asset.Text); }
        catch (JsonException e) { problem = "not JSON: " + e.Message; return false; }
        if (doc is null) { problem = "not a JSON object"; return false; }
        key = doc["key"].OptString();
        iv = doc["iv"].OptString();
        if (key.Length == 0 || iv.Length == 0) { problem = "\"key\" or \"iv\" is empty"; return false; }
        problem = "";
        return true;
    }
}
