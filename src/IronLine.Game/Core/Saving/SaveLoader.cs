using System.Text;
using IronLine.Engine.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Core.Saving;

/// <summary>
/// Picks the save document start-up continues from: the save file, else its backups, newest first. A file is
/// taken only when it is one complete JSON object with nothing after it, its module sections are objects and
/// its checksum (when it has one) matches. A damaged save file is set aside, never overwritten; a sound save
/// file with less progress than a sound backup (a lower highest rank or best cannon) is set aside too and the
/// backup is loaded. Every decision away from the plain case is one log line.
/// </summary>
public sealed class SaveLoader
{
    private readonly CacheFolder _folder;
    private readonly string _name;
    private readonly IReadOnlyCollection<string> _sectionKeys;

    /// <summary>Reads the entry <paramref name="name"/> of <paramref name="folder"/>; <paramref name="sectionKeys"/>
    /// are the save keys of the modules, whose values must be objects.</summary>
    public SaveLoader(CacheFolder folder, string name, IReadOnlyCollection<string> sectionKeys)
    {
        _folder = folder;
        _name = name;
        _sectionKeys = sectionKeys;
    }

    /// <summary>Where the loaded document came from: 0 the save file, 1 to 3 a backup generation, -1 defaults.</summary>
    public int LoadedFrom { get; private set; } = -1;

    /// <summary>The names the files set aside by this load got.</summary>
    public List<string> SetAside { get; } = new();

    private const string UnreadablePrefix = "cannot be read: ";

    /// <summary>One candidate file as read.</summary>
    private sealed record Candidate(int Generation, string Label, JObject? Doc, SaveCheck.Status Check, string? Problem)
    {
        public bool Sound => Doc is not null && Problem is null && Check != SaveCheck.Status.Mismatch;
    }

    /// <summary>The document to start from; an empty one (every module's defaults) when nothing usable exists.</summary>
    public JObject Load()
    {
        var candidates = new List<Candidate>(1 + CacheFolder.BackupGenerations);
        for (int g = 0; g <= CacheFolder.BackupGenerations; g++)
        {
            var c = Read(g);
            if (c is not null) candidates.Add(c);
        }
        if (candidates.Count == 0)
        {
            LoadedFrom = -1;
            return new JObject();
        }

        var main = candidates[0].Generation == 0 ? candidates[0] : null;
        Candidate? chosen = null;
        foreach (var c in candidates)
            if (c.Sound) { chosen = c; break; }

        if (chosen is not null && chosen.Generation == 0)
        {
            // A sound save that has gone backwards against a sound backup is not taken silently.
            var (rank, level) = Progress(chosen.Doc!);
            foreach (var c in candidates)
            {
                if (c.Generation == 0 || !c.Sound) continue;
                var (r, l) = Progress(c.Doc!);
                if (r > rank || l > level)
                {
                    var kept = SetAsideMain();
                    Log.Warning($"[Save Data] the save file has less progress (rank {rank}, best cannon {level}) than {c.Label} " +
                                $"(rank {r}, best cannon {l}); continuing from {c.Label}, the save file is kept as \"{kept}\"");
                    chosen = c;
                    break;
                }
            }
        }
        else if (main is not null)
        {
            // Moved aside, it can never be overwritten by the saves of this run (a folder in its place stays put).
            var kept = SetAsideMain();
            string problem = main.Problem ?? SaveCheck.Describe(main.Check);
            Log.Error(kept is null
                ? $"[Save Data] save file is unreadable ({problem}) and stays where it is"
                : $"[Save Data] save file is unreadable ({problem}); kept as \"{kept}\"");
        }

        if (chosen is null)
        {
            // Nothing sound: a file whose only fault is its checksum (edited by hand, say) is better than nothing.
            foreach (var c in candidates)
            {
                if (c.Doc is null || c.Problem is not null) continue;
                Log.Warning($"[Save Data] no sound save left; continuing from {c.Label} although its checksum does not match");
                LoadedFrom = c.Generation;
                return c.Doc;
            }
            Log.Warning("[Save Data] no readable save or backup; starting from defaults");
            LoadedFrom = -1;
            return new JObject();
        }

        if (chosen.Generation > 0)
        {
            if (main is null) Log.Warning($"[Save Data] save file missing, continuing from {chosen.Label}");
            else if (!main.Sound) Log.Warning($"[Save Data] continuing from {chosen.Label}");
        }
        LoadedFrom = chosen.Generation;
        return chosen.Doc!;
    }

    private string? SetAsideMain()
    {
        string? kept = null;
        try { kept = _folder.Quarantine(_name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Save Data] could not set the save file aside: {e.Message}");
        }
        if (kept is not null) SetAside.Add(kept);
        return kept;
    }

    private Candidate? Read(int generation)
    {
        string label = generation == 0 ? "the save file" : generation == 1 ? "the backup" : $"backup {generation}";
        if (!_folder.TryReadBytes(_name, generation, out var bytes, out var error))
        {
            if (error is null) return null;
            if (generation > 0) Log.Error($"[Save Data] {label} cannot be read: {error}");
            // An unreadable save cannot be moved aside either; it is left alone, never overwritten by a failed load.
            return generation == 0 ? new Candidate(0, label, null, SaveCheck.Status.Missing, UnreadablePrefix + error) : null;
        }
        var check = SaveCheck.Verify(bytes);
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { return new Candidate(generation, label, null, check, "not UTF-8 text"); }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        JObject? doc;
        try { doc = JObject.ParseWhole(text); }
        catch (JsonException e) { return new Candidate(generation, label, null, check, "not JSON: " + e.Message); }
        if (doc is null) return new Candidate(generation, label, null, check, string.IsNullOrWhiteSpace(text) ? "empty" : "not a JSON object");
        foreach (var key in _sectionKeys)
        {
            var section = doc[key];
            if (section.IsNone || section is JObject) continue;
            return new Candidate(generation, label, null, check, $"section \"{key}\" is {section.Type}, not an object");
        }
        if (check == SaveCheck.Status.Mismatch)
            Log.Warning($"[Save Data] {label}: {SaveCheck.Describe(check)}");
        return new Candidate(generation, label, doc, check, null);
    }

    /// <summary>The progress that never goes down in play: the highest rank and the best cannon unlocked.</summary>
    internal static (int Rank, int Level) Progress(JObject doc) =>
        (doc["ModPlayer"].OptObject()["OnceMaxRank"].OptInt(1), doc["ModCannon"].OptObject()["UnlockMaxCannonData"].OptInt(1));
}
