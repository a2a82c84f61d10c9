using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Tests.Data.Tables;

namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>
/// A booted-free game environment for language tests: a private content folder (or the shipped one), captured
/// log lines, and the language, dictionaries, noted keys, device culture and thread culture put back afterwards.
/// </summary>
internal sealed class LocalizationScope : IDisposable
{
    private readonly string previousRoot = ResManager.ContentRoot;
    private readonly CultureInfo previousCulture = CultureInfo.CurrentCulture;

    public LocalizationScope(bool shippedContent = false)
    {
        Harness = new GameHarness();
        ContentDir = shippedContent ? TestContent.Folder : Path.Combine(Harness.DataDir, "Content");
        Directory.CreateDirectory(ContentDir);
        ResManager.ContentRoot = ContentDir;
        Localization.ResetForTests();
        LocalizedDict.UnLoad();
        LocalizationKeys.Clear();
        Localization.DeviceCulture = static () => CultureInfo.GetCultureInfo("en-US");
    }

    public GameHarness Harness { get; }

    public string ContentDir { get; }

    public List<string> LogLines => Harness.LogLines;

    public IEnumerable<string> Errors
    {
        get
        {
            foreach (var line in LogLines)
                if (line.StartsWith(nameof(LogLevel.Error) + ":", StringComparison.Ordinal)) yield return line;
        }
    }

    /// <summary>Writes a content file under the private content folder ("zh/ScriptText.json").</summary>
    public void Write(string relativePath, string text)
    {
        var file = Path.Combine(ContentDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        LocalizedDict.UnLoad();
        LocalizationKeys.Clear();
        Localization.ResetForTests();
        CultureInfo.CurrentCulture = previousCulture;
        ResManager.ContentRoot = previousRoot;
        Harness.Dispose();
    }
}
