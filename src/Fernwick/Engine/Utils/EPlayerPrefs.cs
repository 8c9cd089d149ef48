using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Storage;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Utils;

/// <summary>Ints and strings in the preferences with a digest beside each, so an edit made outside the game reads as the default.</summary>
/// <remarks>
/// A signed key K keeps three plain entries: K itself, K + "_encryption_check" (the digest) and K + "_used_key" (the
/// salt's index). This notices hand edits of the save; it is no protection against someone who reads the program.
/// Works on the running engine's preferences, main thread only.
/// </remarks>
public static class EPlayerPrefs
{
    public const string CheckSuffix = "_encryption_check";
    public const string UsedKeySuffix = "_used_key";

    /// <summary>The build's private text mixed into every digest.</summary>
    public static readonly string privateKey = BuildSettings.PrefsPrivateText;

    /// <summary>The build's three salts; a digest names the one it used by its index.</summary>
    public static readonly IReadOnlyList<string> keys = BuildSettings.PrefsSalts;

    private static Preferences Store => PlatformEngine.Running.Prefs;

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        SaveEncryption(key, "int", IntText(value));
    }

    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        SaveEncryption(key, "string", value);
    }

    /// <summary>The stored int when its digest holds, else <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        var value = Store.GetInt(key, 0);
        return CheckEncryption(key, "int", IntText(value)) ? value : defaultValue;
    }

    public static int GetInt(string key) => GetInt(key, 0);

    /// <summary>The stored string when its digest holds, else <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue)
    {
        var value = Store.GetString(key, string.Empty);
        return CheckEncryption(key, "string", value) ? value : defaultValue;
    }

    public static string GetString(string key) => GetString(key, string.Empty);

    /// <summary>Whether the plain store holds the key; its companions are not consulted.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The lower-case hexadecimal MD5 of the text's UTF-8 bytes.</summary>
    public static string Md5(string text)
    {
#pragma warning disable CA5351 // the save format's digest, a check against hand edits rather than a secret's protection
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
#pragma warning restore CA5351
    }

    /// <summary>Stores the digest of the value with a salt drawn at random.</summary>
    /// <remarks>
    /// The draw has a source of its own: the game's seeded random source must not move when the profile saves,
    /// or a seeded match would play differently after a purchase.
    /// </remarks>
    public static void SaveEncryption(string key, string type, string value) =>
        SaveEncryption(key, type, value, RandomNumberGenerator.GetInt32(keys.Count));

    internal static void SaveEncryption(string key, string type, string value, int saltIndex)
    {
        Store.SetString(key + CheckSuffix, Digest(type, value, saltIndex));
        Store.SetInt(key + UsedKeySuffix, saltIndex);
    }

    /// <summary>Whether the stored digest matches the value; a missing digest or a salt index that is not 0..2 fails.</summary>
    public static bool CheckEncryption(string key, string type, string value)
    {
        var store = Store;
        var checkKey = key + CheckSuffix;
        if (!store.HasKey(checkKey) || !TryUsedSalt(store, key + UsedKeySuffix, out var saltIndex))
        {
            return false;
        }
        return string.Equals(store.GetString(checkKey, string.Empty), Digest(type, value, saltIndex), StringComparison.Ordinal);
    }

    internal static string Digest(string type, string value, int saltIndex) =>
        Md5(type + "_" + privateKey + "_" + keys[saltIndex] + "_" + value);

    /// <summary>The salt index stored under the key: 0 when missing; false when it is no int or out of range.</summary>
    private static bool TryUsedSalt(Preferences store, string usedKey, out int saltIndex)
    {
        saltIndex = store.GetInt(usedKey, -1);
        if (saltIndex == -1 && !store.HasKey(usedKey))
        {
            saltIndex = 0;
        }
        return saltIndex >= 0 && saltIndex < keys.Count;
    }

    private static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);
}
