using System.Globalization;

namespace Fernwick.Engine.Utils;

/// <summary>The texts of the whole numbers a HUD shows, built once, so a score that changes mid-match builds no string.</summary>
public static class NumberTexts
{
    /// <summary>Numbers below this come from the table; a score past it is rare enough to format.</summary>
    public const int TableSize = 10000;

    /// <summary>Gains below this have a prebuilt "+N" text (a pellet, a kill, a star are all far below it).</summary>
    public const int PlusTableSize = 1000;

    private static readonly string[] Table = BuildTable(TableSize, string.Empty);
    private static readonly string[] PlusTable = BuildTable(PlusTableSize, "+");

    /// <summary>The invariant-culture text of <paramref name="value"/>.</summary>
    public static string Of(int value) =>
        (uint)value < TableSize ? Table[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+" and the invariant-culture text of <paramref name="value"/>, as a score tip shows a gain.</summary>
    public static string PlusOf(int value) =>
        (uint)value < PlusTableSize ? PlusTable[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildTable(int size, string prefix)
    {
        var table = new string[size];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return table;
    }
}
