using BenchmarkDotNet.Attributes;
using Fernwick.Game.Core;

namespace Fernwick.Bench;

/// <summary>One bot decision in a warm match: the neighbourhood query, the probes and the choice.</summary>
[MemoryDiagnoser]
public class BotDecisionBenchmarks
{
    private BenchMatch _match = null!;
    private Player _bot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _match = new BenchMatch(seed: 2);
        foreach (var car in _match.Manager._playerList)
        {
            if (car._playerType == PlayerType.AI)
            {
                _bot = car;
                break;
            }
        }
    }

    [Benchmark]
    public void OneDecision()
    {
        // A full interval has gathered, so this call decides.
        _bot._normalAIUpdateDelta = _bot.NORMAL_AI_UPDATE_INTERVAL;
        _bot._isContinuHitPlayerMaxCntRandToDir = false;
        _bot.UpdateNormalAI(0.02f);
    }
}
