using IronLine.Engine.Platform;

namespace IronLine.Game.Data.Storage;

/// <summary>
/// The game's encrypted settings ("lang", "UDID", "FreeNum", …): a static view over the store given to
/// <see cref="Init"/> with the key pair from the "AESKey" resource.
/// </summary>
public static class EncryptedPrefs
{
    private static EncryptedPrefsStore? _current;

    /// <summary>The view behind the static calls; raises when <see cref="Init"/> has not run.</summary>
    public static EncryptedPrefsStore Current => _current
        ?? throw new InvalidOperationException("EncryptedPrefs is used before Init gave it a store and the \"AESKey\" key pair");

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public static bool IsInitialised => _current is not null;

    /// <summary>Uses <paramref name="store"/> with the AES <paramref name="key"/> and <paramref name="iv"/> texts from now on.</summary>
    public static void Init(KeyValueStore store, string key, string iv, Action<string>? log = null)
    {
        var next = new EncryptedPrefsStore(store, key, iv, log);
        _current?.Dispose();
        _current = next;
    }

    /// <summary>The stored form of a key: lower-case hex MD5.</summary>
    public static string HashKey(string key) => EncryptedPrefsStore.HashKey(key);

    /// <summary>See <see cref="EncryptedPrefsStore.SetString"/>.</summary>
    public static void SetString(string key, string? value) => Current.SetString(key, value);
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public static void SetLong(string key, long value) => Current.SetLong(key, value);
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public static void SetDouble(string key, double value) => Current.SetDouble(key, value);
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public static void SetBool(string key, bool value) => Current.SetBool(key, value);

    /// <summary>See <see cref="EncryptedPrefsStore.GetString"/>.</summary>
    public static string? GetString(string key, string? def) => Current.GetString(key, def);
    /// <summary>The stored text parsed as int; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public static int GetInt(string key, int def) => Current.GetInt(key, def);
    /// <summary>The stored text parsed as long; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public static long GetLong(string key, long def) => Current.GetLong(key, def);
    /// <summary>The stored text parsed as float; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public static float GetFloat(string key, float def) => Current.GetFloat(key, def);
    /// <summary>The stored text parsed as double; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public static double GetDouble(string key, double def) => Current.GetDouble(key, def);
    /// <summary>The stored text parsed as bool; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public static bool GetBool(string key, bool def) => Current.GetBool(key, def);

    /// <summary>True when a value is stored for the key.</summary>
    public static bool HasKey(string key) => Current.HasKey(key);

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => Current.DeleteKey(key);
}
