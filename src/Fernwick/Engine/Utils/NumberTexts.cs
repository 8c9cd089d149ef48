using System.Globalization;

namespace Fernwick.Engine.Utils;

/// <summary>The texts of the whole numbers a HUD shows, built once, so a score that changes mid-match builds no string.</summary>
public static class NumberTexts
{
    /// <summary>Numbers below this come from the table; a score past it is rare enough to format.</summary>
    public const int TableSize = 10000;

    private static readonly string[] Table = BuildTable();

    /// <summary>The invariant-culture text of <paramref name="value"/>.</summary>
    public static string Of(int value) =>
        (uint)value < TableSize ? Table[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildTable()
    {
        var table = new string[TableSize];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return table;
    }
}
