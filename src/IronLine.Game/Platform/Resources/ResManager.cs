using System.IO.Compression;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Platform.Resources;

/// <summary>
/// Resolves resource paths to downloaded replacement files or to the game's built-in resources, keeps the
/// queue of background loads and the small download cache of pictures fetched from the network.
/// A downloaded replacement is a zip bundle whose entries are named after the asset (the last path segment).
/// </summary>
public sealed class ResManager
{
    /// <summary>Sub-folder of the data folder that holds downloaded replacement files.</summary>
    public const string DOWNLOAD_DIR_NAME = "/Update/";

    /// <summary>Stands for each "/" of a resource path in the names of downloaded files.</summary>
    public const string DIR_SPLIT = "_!_";

    private static ResManager? _ins;

    /// <summary>The process-wide loader, created on first use.</summary>
    public static ResManager Ins => _ins ??= new ResManager();

    /// <summary>Folder of the built-in text resources (the Content folder next to the binaries).</summary>
    public static string ContentRoot
    {
        get => ResourceRegistry.ContentRoot;
        set => ResourceRegistry.ContentRoot = value;
    }

    /// <summary>Folder of the built-in streaming data ("language.txt").</summary>
    public static string StreamingAssetsPath => Path.Combine(ContentRoot, "StreamingAssets");

    public readonly Dictionary<string, FileInfo> DownloadedFiles = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object> CachedObjects = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ZipArchive> CachedSceneBundles = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<Action<TextAsset?>>> AsyncLoadingQueue = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<Action>> AsyncLoadingSceneQueue = new(StringComparer.Ordinal);

    private ResManager()
    {
        ReadDownloadDir();
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The download folder: the data folder followed by "/Update/".</summary>
    public static string FullDownloadDir => CacheFile.RootDir.TrimEnd('/') + DOWNLOAD_DIR_NAME;

    /// <summary>Empties every table and lists the download folder again.</summary>
    public void ReadDownloadDir()
    {
        DownloadedFiles.Clear();
        CachedObjects.Clear();
        foreach (var bundle in CachedSceneBundles.Values) bundle.Dispose();
        CachedSceneBundles.Clear();
        AsyncLoadingQueue.Clear();
        AsyncLoadingSceneQueue.Clear();
        var dir = new DirectoryInfo(FullDownloadDir);
        if (!dir.Exists) return;
        foreach (var file in dir.GetFiles()) DownloadedFiles[file.Name] = file;
    }

    /// <summary>A text resource: from a downloaded bundle when one replaces it, else built in; null when neither exists.</summary>
    public TextAsset? LoadText(string path)
    {
        if (!IsSafePath(path)) return null;
        if (CachedObjects.TryGetValue(path, out var cached)) return cached as TextAsset;
        var key = path.Replace("/", DIR_SPLIT, StringComparison.Ordinal);
        if (DownloadedFiles.TryGetValue(key, out var file))
        {
            var fromBundle = LoadFromBundle(file, AssetName(path));
            if (fromBundle is not null)
            {
                CachedObjects[path] = fromBundle;
                return fromBundle;
            }
            // A broken replacement never hides the resource the game ships with.
            var builtIn = LoadBuiltInText(path);
            if (builtIn is not null) Log.Warning($"replacement of \"{path}\" is unusable; using the built-in resource");
            return builtIn;
        }
        return LoadBuiltInText(path);
    }

    /// <summary>The built-in text resource, ignoring any downloaded replacement (the fall-back when a replacement
    /// loads but does not parse); null when the game has none.</summary>
    public TextAsset? LoadBuiltInTextOnly(string path) => IsSafePath(path) ? LoadBuiltInText(path) : null;

    /// <summary>True when <paramref name="path"/> would be read from a downloaded replacement.</summary>
    public bool IsReplaced(string path) =>
        IsSafePath(path) && DownloadedFiles.ContainsKey(path.Replace("/", DIR_SPLIT, StringComparison.Ordinal));

    /// <summary>Largest replacement bundle opened, in bytes.</summary>
    public const long MaxBundleBytes = 64L * 1024 * 1024;

    /// <summary>Largest asset read out of a bundle, in bytes (what it unpacks to, whatever its header claims).</summary>
    public const long MaxEntryBytes = 16L * 1024 * 1024;

    /// <summary>Builds the template of <paramref name="path"/>. Templates are code, so a downloaded file can never
    /// replace one; only the built-in registry is asked.</summary>
    public GameObject? Instantiate(string path, Transform? parent) => ResourceRegistry.Instantiate(path, parent);

    /// <summary>True when a template is registered under <paramref name="path"/>.</summary>
    public bool HasTemplate(string path) => ResourceRegistry.IsRegistered(path);

    /// <summary>Loads a text resource in a background step; concurrent requests for one path share one load and
    /// every callback runs in order of arrival.</summary>
    public void LoadTextAsync(string path, Action<TextAsset?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (CachedObjects.TryGetValue(path, out var cached)) { cb(cached as TextAsset); return; }
        if (AsyncLoadingQueue.TryGetValue(path, out var queue)) { queue.Add(cb); return; }
        AsyncLoadingQueue[path] = new List<Action<TextAsset?>> { cb };
        Scheduler.Delay(0f, () =>
        {
            var asset = LoadText(path);
            if (!AsyncLoadingQueue.Remove(path, out var waiting)) return;
            foreach (var callback in waiting)
            {
                try { callback(asset); }
                catch (Exception e) { Log.Exception(e, $"resource callback for \"{path}\"", withStack: true); }
            }
        }, realtime: true);
    }

    /// <summary>Full path of a streaming-data file, preferring a downloaded replacement; prefixed with "file://".</summary>
    public string GetUpdatedStreamingAssetPath(string name)
    {
        var key = Path.GetFileNameWithoutExtension(name);
        var path = DownloadedFiles.TryGetValue(key, out var file) ? file.FullName : Path.Combine(StreamingAssetsPath, name);
        return path.Contains("://", StringComparison.Ordinal) ? path : "file://" + path;
    }

    /// <summary>Reads a streaming-data file ("language.txt") to the end; the result carries the error when it is missing.</summary>
    public WebRequestResult LoadStreamingAsset(string name)
    {
        var url = GetUpdatedStreamingAssetPath(name);
        if (!IsSafePath(name)) return new WebRequestResult(url, null, $"refused streaming asset name '{name}'");
        return ReadFileUrl(url);
    }

    /// <summary>The downloaded file of that name, or null.</summary>
    public FileInfo? ReqFile(string name) => DownloadedFiles.GetValueOrDefault(name);

    /// <summary>The cache file of a network address: <paramref name="dir"/> followed by a stable hash of the address.</summary>
    public static string CachePath(string dir, string url) => dir + StableHash(url).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads a cached download from disk when present; otherwise fetches the address (blocking, bounded).</summary>
    public WebRequestResult LoadAsset(string dir, string url)
    {
        var cache = CachePath(dir, url);
        if (File.Exists(cache)) return ReadFileUrl("file:///" + cache.TrimStart('/'));
        return Fetch(url);
    }

    /// <summary>Like <see cref="LoadAsset"/> but in the background; <paramref name="cb"/> gets the finished request on the main thread.</summary>
    public void LoadAssetAsync(string dir, string url, Action<WebRequestResult> cb)
    {
        var cache = CachePath(dir, url);
        if (File.Exists(cache))
        {
            var local = ReadFileUrl("file:///" + cache.TrimStart('/'));
            Scheduler.Delay(0f, () => cb(local), realtime: true);
            return;
        }
        Net.HttpDownloads.Get(url, cb);
    }

    /// <summary>Stores the bytes of a finished request in the cache; an existing cache file is left unchanged.</summary>
    public void SaveAsset(string dir, string url, WebRequestResult request)
    {
        if (!request.IsSuccess) return;
        var cache = CachePath(dir, url);
        if (File.Exists(cache)) return;
        var folder = Path.GetDirectoryName(cache);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(cache, request.Bytes!);
    }

    /// <summary>Deletes the cache file of an address when it exists.</summary>
    public void RemoveAsset(string dir, string url)
    {
        var cache = CachePath(dir, url);
        if (File.Exists(cache)) File.Delete(cache);
    }

    private static WebRequestResult Fetch(string url) => Net.HttpDownloads.GetBlocking(url);

    private static WebRequestResult ReadFileUrl(string url)
    {
        var path = url.StartsWith("file://", StringComparison.Ordinal) ? url["file://".Length..] : url;
        if (path.StartsWith("//", StringComparison.Ordinal)) path = path[1..];
        // Most optional files are simply absent (the language override on every start): said without throwing,
        // since a first exception costs milliseconds at start-up. The text is the one reading would have thrown.
        if (!File.Exists(path) && !Directory.Exists(path))
            return new WebRequestResult(url, null, $"Could not find file '{Path.GetFullPath(path)}'.");
        try { return new WebRequestResult(url, File.ReadAllBytes(path), null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new WebRequestResult(url, null, e.Message); }
    }

    private static TextAsset? LoadBuiltInText(string path) =>
        ResourceRegistry.LoadBytes(path) is { } bytes ? new TextAsset(AssetName(path), bytes) : null;

    private static TextAsset? LoadFromBundle(FileInfo file, string assetName)
    {
        try
        {
            file.Refresh();
            if (file.Length > MaxBundleBytes)
            {
                Log.Warning($"bundle '{file.Name}' is {file.Length} bytes, above the {MaxBundleBytes}-byte limit; not opened");
                return null;
            }
            using var zip = ZipFile.OpenRead(file.FullName);
            foreach (var entry in zip.Entries)
            {
                if (Path.GetFileNameWithoutExtension(entry.Name) != assetName && entry.Name != assetName) continue;
                if (entry.Length > MaxEntryBytes)
                {
                    Log.Warning($"bundle '{file.Name}': asset '{assetName}' unpacks to {entry.Length} bytes, above the {MaxEntryBytes}-byte limit");
                    return null;
                }
                var bytes = ReadBounded(entry, MaxEntryBytes);
                if (bytes is null)
                {
                    Log.Warning($"bundle '{file.Name}': asset '{assetName}' unpacks to more than {MaxEntryBytes} bytes; not read");
                    return null;
                }
                if (bytes.Length == 0)
                {
                    Log.Warning($"bundle '{file.Name}': asset '{assetName}' is empty");
                    return null;
                }
                return new TextAsset(assetName, bytes);
            }
            Log.Warning($"bundle '{file.Name}' holds no asset '{assetName}'");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"bundle '{file.Name}' cannot be opened: {e.Message}");
        }
        return null;
    }

    // Reads an entry, stopping past the limit: the size in the header is the packer's word, not a promise.
    private static byte[]? ReadBounded(ZipArchiveEntry entry, long limit)
    {
        using var s = entry.Open();
        using var ms = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = s.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (ms.Length + n > limit) return null;
            ms.Write(chunk, 0, n);
        }
        return ms.ToArray();
    }

    private static string AssetName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Resource paths are relative and stay inside the resource folders.</summary>
    private static bool IsSafePath(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\')) { Log.Warning($"refused resource path '{path}'"); return false; }
        foreach (var part in path.Split('/'))
            if (part == "..") { Log.Warning($"refused resource path '{path}'"); return false; }
        return true;
    }

    /// <summary>FNV-1a over the UTF-8 bytes: stable across runs and builds.</summary>
    internal static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(text)) { h ^= b; h *= 16777619; }
        return h;
    }

    private void OnSceneLoaded(Scene scene)
    {
        foreach (var bundle in CachedSceneBundles.Values) bundle.Dispose();
        Routines.Start(ClearCachesNextFrame());
    }

    private System.Collections.IEnumerator ClearCachesNextFrame()
    {
        yield return null;
        CachedObjects.Clear();
        CachedSceneBundles.Clear();
    }

    /// <summary>Drops the instance (tests, restarts of the process state).</summary>
    internal static void ResetForTests()
    {
        if (_ins is not null) SceneManager.SceneLoaded -= _ins.OnSceneLoaded;
        _ins = null;
    }
}
