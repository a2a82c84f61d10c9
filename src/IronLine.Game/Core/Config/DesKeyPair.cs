using System.Text;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Core.Config;

/// <summary>The DES key and initialisation vector of the build configuration: two texts of 8 ASCII characters each.</summary>
public readonly record struct DesKeyPair
{
    /// <summary>Length of the key and of the vector, in characters (and bytes).</summary>
    public const int Length = 8;

    /// <summary>Checks and keeps the pair.</summary>
    /// <exception cref="ArgumentException">The key or the vector is not 8 ASCII characters.</exception>
    public DesKeyPair(string key, string iv)
    {
        Key = Check(key, nameof(key));
        IV = Check(iv, nameof(iv));
    }

    /// <summary>The key text.</summary>
    public string Key { get; }

    /// <summary>The initialisation vector text.</summary>
    public string IV { get; }

    /// <summary>The key's 8 bytes.</summary>
    public byte[] KeyBytes => Encoding.ASCII.GetBytes(Key);

    /// <summary>The vector's 8 bytes.</summary>
    public byte[] IVBytes => Encoding.ASCII.GetBytes(IV);

    /// <summary>Reads the pair from the "DESKey" resource text: a JSON object with the texts "key" and "iv".</summary>
    /// <exception cref="FormatException">The text is not such an object, or a member is missing or of the wrong form.</exception>
    public static DesKeyPair FromJson(string? text)
    {
        JObject data = JObject.OptParse(text, null)
            ?? throw new FormatException("The DES key resource is not a JSON object");
        string key = data["key"].GetString() ?? throw new FormatException("The DES key resource has no text \"key\"");
        string iv = data["iv"].GetString() ?? throw new FormatException("The DES key resource has no text \"iv\"");
        try
        {
            return new DesKeyPair(key, iv);
        }
        catch (ArgumentException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>The pair as the "DESKey" resource text.</summary>
    public string ToJson() => new JObject { ["key"] = Key, ["iv"] = IV }.ToString();

    private static string Check(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        if (text.Length != Length)
            throw new ArgumentException($"The DES {name} must be {Length} characters, was {text.Length}", name);
        foreach (char c in text)
        {
            if (c > 0x7F)
                throw new ArgumentException($"The DES {name} must be ASCII, has U+{(int)c:X4}", name);
        }
        return text;
    }
}
