using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using IronLine.Engine.Platform;

namespace IronLine.Game.Data.Storage;

/// <summary>
/// Settings kept in a <see cref="KeyValueStore"/> under hashed keys with encrypted values: the stored key is
/// the lower-case hex MD5 of the key's UTF-8 bytes, the stored value is the value's text encrypted with
/// AES-CBC (zero padding) and written as Base64. Every write is persisted at once.
/// </summary>
public sealed class EncryptedPrefsStore : IDisposable
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Aes _aes;
    private readonly byte[] _iv;
    private readonly Action<string> _log;

    /// <summary>Wraps <paramref name="store"/>; <paramref name="key"/> and <paramref name="iv"/> are texts whose UTF-8
    /// bytes are the AES key (16, 24 or 32 bytes) and initialisation vector (16 bytes).</summary>
    public EncryptedPrefsStore(KeyValueStore store, string key, string iv, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        byte[] keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length is not (16 or 24 or 32))
            throw new ArgumentException($"AES key must be 16, 24 or 32 bytes of UTF-8 text, was {keyBytes.Length} bytes", nameof(key));
        _iv = Encoding.UTF8.GetBytes(iv);
        if (_iv.Length != 16)
            throw new ArgumentException($"AES initialisation vector must be 16 bytes of UTF-8 text, was {_iv.Length} bytes", nameof(iv));

        Store = store;
        _log = log ?? Engine.Core.Log.Warning;
        _aes = Aes.Create();
        _aes.Key = keyBytes;
    }

    /// <summary>Runs the hash and the cipher once on throw-away data, so the system library behind them is loaded
    /// and started (about 10 ms on first use) on the caller's thread, a worker at start-up. Failures are left to the
    /// first real use, which reports them as ever.</summary>
    public static void LoadCipher()
    {
        try
        {
            MD5.HashData(ReadOnlySpan<byte>.Empty);
            using var aes = Aes.Create();
            aes.Key = new byte[16];
            aes.EncryptCbc(new byte[16], new byte[16], PaddingMode.Zeros);
        }
        catch (CryptographicException) { }
        catch (PlatformNotSupportedException) { }
    }

    /// <summary>The store that holds the hashed keys and encrypted values.</summary>
    public KeyValueStore Store { get; }

    /// <summary>The stored form of a key: 32 lower-case hex digits of the MD5 of its UTF-8 bytes.</summary>
    public static string HashKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key)));
    }

    /// <summary>The stored form of a value: UTF-8, AES-CBC with zero padding, Base64.</summary>
    public string Encrypt(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Convert.ToBase64String(_aes.EncryptCbc(Encoding.UTF8.GetBytes(value), _iv, PaddingMode.Zeros));
    }

    /// <summary>Turns a stored value back into its text; false with the reason when it is not something this
    /// key and vector wrote (bad Base64, wrong length, or bytes that are not UTF-8 text).</summary>
    public bool TryDecrypt(string stored, out string value, out string reason)
    {
        value = "";
        byte[] cipher = new byte[stored.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(stored, cipher, out int length))
        {
            reason = "not Base64 text";
            return false;
        }
        if (length == 0 || length % 16 != 0)
        {
            reason = $"{length} bytes is not a whole number of 16-byte blocks";
            return false;
        }
        byte[] plain = _aes.DecryptCbc(cipher.AsSpan(0, length), _iv, PaddingMode.Zeros);
        int end = plain.Length;
        while (end > 0 && plain[end - 1] == 0) end--;
        // No checksum in the format: text that is not valid UTF-8, or has a NUL inside, is what a wrong key
        // or a hand-edited value decrypts to.
        if (Array.IndexOf(plain, (byte)0, 0, end) >= 0)
        {
            reason = "the decrypted bytes are not text";
            return false;
        }
        try
        {
            value = StrictUtf8.GetString(plain, 0, end);
        }
        catch (DecoderFallbackException)
        {
            reason = "the decrypted bytes are not UTF-8 text";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Stores a text and persists the store; a null value is refused with the store's error.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is null) throw new KeyValueStore.RefusedException(key, "the value is null");
        Store.SetString(HashKey(key), Encrypt(value));
        Store.Save();
    }

    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public void SetDouble(string key, double value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>Stores the value's plain text ("True"/"False" for bools) through SetString.</summary>
    public void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    /// <summary>The stored text, or <paramref name="def"/> when nothing (or an empty text) is stored or the stored
    /// value cannot be decrypted (which is logged).</summary>
    public string? GetString(string key, string? def)
    {
        ArgumentNullException.ThrowIfNull(key);
        string stored = Store.GetString(HashKey(key), "");
        if (stored.Length == 0) return def;
        if (TryDecrypt(stored, out string value, out string reason)) return value;
        // Never log the value itself: some keys hold account names and passwords.
        _log($"[EncryptedPrefs] stored value of '{key}' cannot be decrypted ({reason}); using the default");
        return def;
    }

    /// <summary>The stored text parsed as int; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public int GetInt(string key, int def) =>
        int.TryParse(GetString(key, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : def;

    /// <summary>The stored text parsed as long; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public long GetLong(string key, long def) =>
        long.TryParse(GetString(key, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : def;

    /// <summary>The stored text parsed as float; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public float GetFloat(string key, float def) =>
        float.TryParse(GetString(key, null), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : def;

    /// <summary>The stored text parsed as double; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public double GetDouble(string key, double def) =>
        double.TryParse(GetString(key, null), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : def;

    /// <summary>The stored text parsed as bool; <paramref name="def"/> when absent, undecryptable or unparsable.</summary>
    public bool GetBool(string key, bool def) => bool.TryParse(GetString(key, null), out bool v) ? v : def;

    /// <summary>True when a value is stored under the key's hash (whether or not it decrypts).</summary>
    public bool HasKey(string key) => Store.HasKey(HashKey(key));

    /// <summary>Removes the key and persists the store.</summary>
    public void DeleteKey(string key)
    {
        Store.DeleteKey(HashKey(key));
        Store.Save();
    }

    public void Dispose() => _aes.Dispose();
}
