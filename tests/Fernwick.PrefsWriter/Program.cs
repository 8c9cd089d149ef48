using Fernwick.Platform.Storage;

namespace Fernwick.PrefsWriter;

/// <summary>
/// Saves ever newer snapshots of <see cref="Snapshot"/> until killed, printing "saved N" after each save. It goes on
/// from the snapshot it finds, so several runs on one folder keep counting up; a failed save is retried, as a frame would.
/// A copy that may not save says "read-only" and keeps making snapshots at a frame's pace, saving none.
/// </summary>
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
        if (!prefs.IsSaving)
        {
            Console.WriteLine("read-only");
            for (var n = prefs.GetInt("n", 0) + 1; ; n++)
            {
                Snapshot.Write(prefs, n);
                if (prefs.Save())
                {
                    Console.WriteLine($"saved {n}");
                }
                Thread.Sleep(TimeSpan.FromMilliseconds(16));
            }
        }
        for (var n = prefs.GetInt("n", 0) + 1; ; n++)
        {
            Snapshot.Write(prefs, n);
            while (!prefs.Save())
            {
            }
            Console.WriteLine($"saved {n}");
        }
    }
}
