using System.Text;
using Fernwick.Platform.Storage;

namespace Fernwick.PrefsWriter;

/// <summary>
/// Snapshot n: "n" = n and keys k0..k(count-1) whose values are derived from n, big enough
/// that a save takes long enough to be killed in the middle of it.
/// </summary>
public static class Snapshot
{
    /// <summary>Most keys a snapshot holds, so the file stays around a megabyte.</summary>
    public const int MaxKeys = 64;

    private const int ValueLength = 16 * 1024;

    /// <summary>How many k-keys snapshot <paramref name="n"/> holds.</summary>
    public static int KeyCount(int n) => Math.Min(n, MaxKeys);

    /// <summary>The value of key k<paramref name="index"/> in snapshot <paramref name="n"/>.</summary>
    public static string Value(int n, int index)
    {
        var text = new StringBuilder(ValueLength + 32);
        text.Append(n).Append(':').Append(index).Append(':');
        while (text.Length < ValueLength)
        {
            text.Append("ü漢🚗-").Append(n % 97);
        }
        return text.ToString();
    }

    /// <summary>Stores snapshot <paramref name="n"/> (without saving).</summary>
    public static void Write(Preferences prefs, int n)
    {
        prefs.SetInt("n", n);
        var count = KeyCount(n);
        for (var i = 0; i < count; i++)
        {
            prefs.SetString("k" + i, Value(n, i));
        }
    }
}
