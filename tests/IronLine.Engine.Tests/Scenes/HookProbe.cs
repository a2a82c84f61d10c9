using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Scenes;

/// <summary>Writes every life-cycle hook it receives into a shared journal as "object.Hook".</summary>
internal sealed class HookProbe : Behaviour
{
    public static readonly List<string> Journal = new();

    /// <summary>Extra work done inside Update (adding components, destroying objects, …).</summary>
    public Action<HookProbe>? OnUpdateDo;

    private void Note(string hook) => Journal.Add($"{GameObject.Name}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>Journal entries of one object, hook names only.</summary>
    public static List<string> Of(string objectName)
    {
        var prefix = objectName + ".";
        var list = new List<string>();
        foreach (var e in Journal) if (e.StartsWith(prefix, StringComparison.Ordinal)) list.Add(e[prefix.Length..]);
        return list;
    }
}
