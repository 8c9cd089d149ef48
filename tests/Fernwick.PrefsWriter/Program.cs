using Fernwick.Platform.Storage;

namespace Fernwick.PrefsWriter;

/// <summary>Saves ever newer snapshots of <see cref="Snapshot"/> until killed, printing "saved N" after each save.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Fernwick.PrefsWriter <data folder>");
            return 2;
        }
        var prefs = new Preferences(Path.Combine(args[0], "prefs.json"));
        for (var n = 1; ; n++)
        {
            Snapshot.Write(prefs, n);
            if (!prefs.Save())
            {
                return 1;
            }
            Console.WriteLine($"saved {n}");
        }
    }
}
