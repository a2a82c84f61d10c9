using IronLine.Engine.Scenes;

namespace IronLine.Game.Platform.Resources;

/// <summary>The one loader of every resource of the game; each call forwards to <see cref="ResManager.Ins"/>.</summary>
public static class UResources
{
    /// <summary>A new object built from the template registered under <paramref name="path"/> ("UI/Menu/ShopDialog",
    /// "Cannon_07"), placed under <paramref name="parent"/>; null (with a log line) when no template has that path.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null) => ResManager.Ins.Instantiate(path, parent);

    /// <summary>True when a template is registered under <paramref name="path"/>.</summary>
    public static bool HasTemplate(string path) => ResManager.Ins.HasTemplate(path);

    /// <summary>A text resource ("Data", "ClientConfig", "DESKey", "zh/ScriptText"), or null when it does not exist.</summary>
    public static TextAsset? LoadText(string path) => ResManager.Ins.LoadText(path);

    /// <summary>The built-in text resource, ignoring any downloaded replacement; null when the game has none.</summary>
    public static TextAsset? LoadBuiltInText(string path) => ResManager.Ins.LoadBuiltInTextOnly(path);

    /// <summary>True when <paramref name="path"/> is read from a downloaded replacement.</summary>
    public static bool IsReplaced(string path) => ResManager.Ins.IsReplaced(path);

    /// <summary>Loads a text resource in a background step; <paramref name="cb"/> gets it or null.</summary>
    public static void LoadTextAsync(string path, Action<TextAsset?> cb) => ResManager.Ins.LoadTextAsync(path, cb);

    /// <summary>A finished read of a streaming-data file such as "language.txt".</summary>
    public static WebRequestResult LoadStreamingAsset(string name) => ResManager.Ins.LoadStreamingAsset(name);

    /// <summary>The downloaded file of that name, or null.</summary>
    public static FileInfo? ReqFile(string name) => ResManager.Ins.ReqFile(name);

    public static WebRequestResult LoadAsset(string dir, string url) => ResManager.Ins.LoadAsset(dir, url);
    public static void LoadAssetAsync(string dir, string url, Action<WebRequestResult> cb) => ResManager.Ins.LoadAssetAsync(dir, url, cb);
    public static void SaveAsset(string dir, string url, WebRequestResult request) => ResManager.Ins.SaveAsset(dir, url, request);
    public static void RemoveAsset(string dir, string url) => ResManager.Ins.RemoveAsset(dir, url);
}
