using System.Collections;
using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Platform.Native;

/// <summary>
/// The pending one-shot answers of plug-in calls, by callback id, and the named subscriptions to the plug-in's
/// events. Main thread only: the plug-in's proxy hands calls from other threads to the main loop first.
/// </summary>
public sealed class NativeDelegate
{
    /// <summary>Event name → its subscribers, called in order of registration.</summary>
    public readonly Dictionary<string, Action<JObject>?> evtList = new();

    /// <summary>Callback id → the one-shot callback waiting for that answer.</summary>
    public readonly Dictionary<int, Action<JObject>?> cbList = new();

    /// <summary>The last callback id issued; the first one issued is 1. Ids only grow.</summary>
    public int cbID { get; private set; }

    /// <summary>A fresh id under which <paramref name="cb"/> waits for its answer, or −1 (nothing stored) without a callback.</summary>
    public int WrapCallback(Action<JObject>? cb)
    {
        if (cb is null) return -1;
        cbID++;
        cbList[cbID] = cb;
        return cbID;
    }

    /// <summary>Takes the callback of <paramref name="id"/> off the list and runs it one frame later with the parsed
    /// content; unknown or used ids are dropped.</summary>
    public void OnCallback(int id, string? content)
    {
        if (!cbList.Remove(id, out var cb) || cb is null) return;
        // Answers never run inside the plug-in's own call: the caller's state settles first.
        var owner = (object?)Client.Ins ?? this;
        Routines.Start(RunNextFrame(cb, id, content), owner);
    }

    private static IEnumerator RunNextFrame(Action<JObject> cb, int id, string? content)
    {
        yield return null;
        cb(ParseContent(content, $"answer {id}"));
    }

    /// <summary>Runs the subscribers of <paramref name="evt"/> at once with the parsed content; nothing when none listen.</summary>
    public void OnEvent(string? evt, string? content)
    {
        if (evt is null || !evtList.TryGetValue(evt, out var cb) || cb is null) return;
        cb(ParseContent(content, $"event \"{evt}\""));
    }

    /// <summary>Adds <paramref name="cb"/> after the subscribers already listening to <paramref name="evt"/>.</summary>
    public void RegisterEvent(string evt, Action<JObject> cb)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentNullException.ThrowIfNull(cb);
        evtList[evt] = evtList.TryGetValue(evt, out var existing) ? existing + cb : cb;
    }

    /// <summary>Takes one <paramref name="cb"/> off <paramref name="evt"/>; an unknown name is left alone.</summary>
    public void RemoveEvent(string evt, Action<JObject> cb)
    {
        if (evt is null || !evtList.TryGetValue(evt, out var existing)) return;
        evtList[evt] = existing - cb;
    }

    /// <summary>The content as a JSON object; anything else is logged and read as an empty object, so callers see their defaults.</summary>
    internal static JObject ParseContent(string? content, string what)
    {
        if (JObject.OptParse(content, null) is { } obj) return obj;
        Log.Warning($"[NativeModule] {what} is not a JSON object ('{Shorten(content)}'); read as {{}}");
        return new JObject();
    }

    private static string Shorten(string? text) =>
        text is null ? "null" : text.Length <= 80 ? text : text[..80] + "…";
}
