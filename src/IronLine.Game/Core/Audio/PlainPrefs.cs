using IronLine.Engine.Platform;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Core.Audio;

/// <summary>The key-value store the sound settings are kept in, in plain form ("IsAudioOn", "IsVibrationOn", "Vol"):
/// the same store the encrypted settings use. Every write is persisted at once.</summary>
public static class PlainPrefs
{
    private static KeyValueStore? _override;

    /// <summary>The store in use: the one given here, else the encrypted settings' store; null before either exists.</summary>
    public static KeyValueStore? Store
    {
        get => _override ?? (EncryptedPrefs.IsInitialised ? EncryptedPrefs.Current.Store : null);
        set => _override = value;
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="def"/> when absent or when there is no store.</summary>
    public static int GetInt(string key, int def) => Store?.GetInt(key, def) ?? def;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="def"/> when absent or when there is no store.</summary>
    public static float GetFloat(string key, float def) => Store?.GetFloat(key, def) ?? def;

    /// <summary>Stores an int and persists the store at once.</summary>
    public static void SetInt(string key, int value)
    {
        var store = Store;
        if (store is null) return;
        store.SetInt(key, value);
        store.Save();
    }

    /// <summary>Stores a float and persists the store at once.</summary>
    public static void SetFloat(string key, float value)
    {
        var store = Store;
        if (store is null) return;
        store.SetFloat(key, value);
        store.Save();
    }
}
