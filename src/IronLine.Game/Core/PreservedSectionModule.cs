using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Core;

/// <summary>
/// Base of modules whose features are not playable yet: completes Init at once and writes back exactly the
/// section it read, so a save made by a newer build never loses a section.
/// </summary>
public abstract class PreservedSectionModule : BaseModule
{
    private readonly string? _saveKey;
    private JObject? _section;

    protected PreservedSectionModule(string? saveKey) { _saveKey = saveKey; }

    public virtual void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        if (!string.IsNullOrEmpty(_saveKey))
        {
            var member = save[_saveKey];
            _section = member.IsObject ? member.AsObject().Copy() : null;
        }
        onComplete();
    }

    public virtual void Ready() { }
    public virtual void Destroy() { }
    public string? ToJsonKey() => _saveKey;
    public virtual JObject? ToJsonValue() => _section;
}
