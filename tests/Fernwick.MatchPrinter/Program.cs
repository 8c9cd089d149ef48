using System.Globalization;

namespace Fernwick.MatchPrinter;

/// <summary>
/// Prints the processor's vector instruction sets, then either the fingerprint of a seeded autoplayed match
/// ("match SEED STEPS") or that of the step's vector and matrix operations ("math").
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string fingerprint;
        if (args is ["math"])
        {
            fingerprint = MathFingerprint.Take();
        }
        else if (args is ["match", var seedText, var stepsText]
            && int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            && int.TryParse(stepsText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var steps))
        {
            fingerprint = MatchFingerprint.Play(seed, steps);
        }
        else
        {
            Console.Error.WriteLine("usage: Fernwick.MatchPrinter match <seed> <fixed steps> | math");
            return 2;
        }
        Console.WriteLine(MatchFingerprint.InstructionSets());
        Console.Write(fingerprint.TrimEnd('\n'));
        Console.WriteLine();
        return 0;
    }
}
