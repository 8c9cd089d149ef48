using System.Globalization;
using System.Numerics;
using System.Runtime.Intrinsics.X86;
using System.Text;
using Fernwick.Automation;
using Fernwick.Platform.Loop;

namespace Fernwick.MatchPrinter;

/// <summary>What a seeded autoplayed match decided after some fixed steps, with every float as its exact bits.</summary>
public static class MatchFingerprint
{
    /// <summary>The vector instruction sets this process uses, as "AVX2 on, FMA on, SSE4.1 on".</summary>
    public static string InstructionSets() =>
        $"AVX2 {OnOff(Avx2.IsSupported)}, FMA {OnOff(Fma.IsSupported)}, SSE4.1 {OnOff(Sse41.IsSupported)}";

    /// <summary>
    /// Plays <paramref name="steps"/> fixed steps of an autoplayed match from <paramref name="seed"/>: the tallies, the
    /// camera, and every car's name, score, kills, position and rotation.
    /// </summary>
    public static string Play(int seed, int steps)
    {
        var dir = Directory.CreateTempSubdirectory("fernwick-match-").FullName;
        try
        {
            var game = HeadlessMatch.Start(seed, DataFolders.At(dir), autoplay: true);
            game.StartMatch();
            game.Host.RunFixedSteps(steps);
            using var scope = game.Engine.Enter();
            var manager = game.Manager;
            var stats = manager._stats;
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{stats.CarsSpawned} {stats.Kills} {stats.PelletsEaten} {stats.PelletsTakenByWall}");
            if (manager._mainCamera is { } camera)
            {
                text.Append(" camera ").Append(Bits(camera.Transform.Position));
            }
            foreach (var car in manager._playerList)
            {
                text.Append(CultureInfo.InvariantCulture, $" | {car.GetUserName()} {car._eatCheck._score} {car._killCnt} ");
                text.Append(Bits(car.Transform.Position)).Append(' ').Append(Bits(car.Transform.Rotation));
            }
            return text.ToString();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    private static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
}
