using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Core;

/// <summary>The contract of every module of the root object. Modules are plain classes reached through <c>Client.Ins</c>.</summary>
public interface BaseModule
{
    /// <summary>Reads the balance tables and this module's save section, registers listeners and timers, then calls
    /// <paramref name="onComplete"/> exactly once (at once or later).</summary>
    void Init(JsonLiteDB db, JObject save, Action onComplete);

    /// <summary>Called on every module after all of them completed Init; cross-module work goes here.</summary>
    void Ready();

    /// <summary>Releases tables and listeners; called when the root object is destroyed.</summary>
    void Destroy();

    /// <summary>The module's top-level key in the save document; null or empty keeps nothing in the save.</summary>
    string? ToJsonKey();

    /// <summary>The module's persistent state; null writes nothing this time.</summary>
    JObject? ToJsonValue();
}
