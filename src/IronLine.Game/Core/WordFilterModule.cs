using IronLine.Engine.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Core;

/// <summary>Keeps the word list of the "WordFilter" resource; loaded in the background once the game is ready.</summary>
public sealed class WordFilterModule : BaseModule
{
    /// <summary>The words, one per line of the resource; empty until loaded.</summary>
    public IReadOnlyList<string> Words { get; private set; } = [];

    public void Init(JsonLiteDB db, JObject save, Action onComplete) => onComplete();

    public void Ready() => UResources.LoadTextAsync("WordFilter", asset =>
    {
        if (asset is null) { Log.Info("WordFilter: no word list in this build"); return; }
        Words = asset.Text.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
    });

    public void Destroy() => Words = [];
    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;
}
