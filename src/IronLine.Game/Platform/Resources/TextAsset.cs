using System.Text;

namespace IronLine.Game.Platform.Resources;

/// <summary>A text or binary resource ("Data", "ClientConfig", "zh/ScriptText", …) as loaded by <see cref="UResources"/>.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes; }
    public TextAsset(string name, string text) { Name = name; _text = text; Bytes = Encoding.UTF8.GetBytes(text); }

    /// <summary>The last segment of the resource path.</summary>
    public string Name { get; }

    /// <summary>The raw content.</summary>
    public byte[] Bytes { get; }

    /// <summary>The content as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    private static string DecodeUtf8(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    public override string ToString() => Name;
}
