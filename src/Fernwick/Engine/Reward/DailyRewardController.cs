using System.Globalization;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Engine.Reward;

/// <summary>
/// The moment of the next free reward, kept in a plain preference: it counts down to it once a second and reports the
/// time left as "mm:ss", or that the reward is ready.
/// </summary>
/// <remarks>
/// Made and driven on its engine's main thread. Hours are not shown: a moment more than an hour away shows its
/// minutes and seconds only.
/// </remarks>
public sealed class DailyRewardController
{
    public const string NextRewardTimeKey = "SGLIB_NEXT_DAILY_REWARD_TIME";

    public string NextRewardTimePPK;
    public int rewardIntervalHours;
    public int rewardIntervalMinutes;
    public int rewardIntervalSeconds;
    public int minRewardCoinValue;
    public int maxRewardCoinValue;
    public Action<string>? _noCanRewardAction;
    public Action? _canRewardAction;
    public DateTime _nextDateTime;
    public bool _checkTimeFlag;
    public float _time;

    private static readonly string[] TimeStrings = MakeTimeStrings();

    // Every "mm:ss", made once: the countdown's text each second builds no string.
    private static readonly string[] MinuteSecondTexts = MakeMinuteSecondTexts();

    private readonly PlatformEngine _engine;

    /// <summary>A timer of its engine's next key number, with the reward range 20 to 50 and no wait.</summary>
    public DailyRewardController()
    {
        _engine = PlatformEngine.Running;
        var keys = _engine.GetOrAddLocal(static _ => new DailyRewardKeys());
        NextRewardTimePPK = NextRewardTimeKey + "_" + keys._keyIdx.ToString(CultureInfo.InvariantCulture);
        keys._keyIdx++;
        minRewardCoinValue = 20;
        maxRewardCoinValue = 50;
    }

    /// <summary>"00" to "59": the two-digit forms of 0 to 59, shared by every timer.</summary>
    public static IReadOnlyList<string> timeStringIdx => TimeStrings;

    /// <summary>This engine's next key number.</summary>
    public static int _keyIdx => PlatformEngine.Running.GetOrAddLocal(static _ => new DailyRewardKeys())._keyIdx;

    /// <summary>Time left until the reward: the next moment less the clock's local time now.</summary>
    public TimeSpan TimeUntilReward => _nextDateTime - _engine.Clock.LocalNow;

    public void SetMinMaxRewardCoinValue(int min, int max)
    {
        minRewardCoinValue = min;
        maxRewardCoinValue = max;
    }

    /// <summary>Binds the two reactions and reads the stored moment: counting starts, or the reward is ready at once.</summary>
    public void SetUpdateTimeAction(Action<string>? noCanRewardAction, Action? canRewardAction)
    {
        _noCanRewardAction = noCanRewardAction;
        _canRewardAction = canRewardAction;
        _nextDateTime = GetNextRewardTime();
        if (!CanRewardNow())
        {
            _checkTimeFlag = true;
            UpdateTimeTxt();
        }
        else
        {
            _canRewardAction?.Invoke();
        }
    }

    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    /// <summary>A reward from the engine's seeded random source, min to max inclusive.</summary>
    public int GetRandomRewardCoins() => _engine.Random.RangeInclusive(minRewardCoinValue, maxRewardCoinValue);

    /// <summary>The once-a-second check; the owner calls it on every fixed step.</summary>
    public void UpdateTime()
    {
        if (!_checkTimeFlag)
        {
            return;
        }
        _time += _engine.Time.DeltaTime;
        if (_time <= 1f)
        {
            return;
        }
        _time -= 1f;
        if (!CanRewardNow())
        {
            UpdateTimeTxt();
        }
        else if (_canRewardAction is not null)
        {
            _canRewardAction();
            _checkTimeFlag = false;
        }
    }

    /// <summary>Hands the not-ready reaction the time left as "mm:ss", each part truncated.</summary>
    public void UpdateTimeTxt()
    {
        if (_noCanRewardAction is null)
        {
            return;
        }
        var t = TimeUntilReward;
        _noCanRewardAction(MinuteSecondTexts[(t.Minutes * 60) + t.Seconds]);
    }

    /// <summary>The next wait starts now: stored at once, and the next check comes on the next step.</summary>
    public void ResetNextRewardTime()
    {
        _nextDateTime = _engine.Clock.LocalNow + new TimeSpan(rewardIntervalHours, rewardIntervalMinutes, rewardIntervalSeconds);
        StoreNextRewardTime(_nextDateTime);
        _checkTimeFlag = true;
        _time = 1f;
        UpdateTimeTxt();
    }

    /// <summary>Writes the moment to its preference and saves the preferences at once.</summary>
    public void StoreNextRewardTime(DateTime time)
    {
        var stored = RewardTimeBinary.Encode(time, LocalOffset());
        _engine.Prefs.SetString(NextRewardTimePPK, stored.ToString(CultureInfo.InvariantCulture));
        _engine.Prefs.Save();
    }

    /// <summary>The stored moment in local time; now when there is none, or when what is stored is no moment.</summary>
    public DateTime GetNextRewardTime()
    {
        var text = _engine.Prefs.GetString(NextRewardTimePPK, string.Empty);
        if (text.Length > 0
            && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored)
            && RewardTimeBinary.TryDecode(stored, LocalOffset(), out var local))
        {
            return local;
        }
        return _engine.Clock.LocalNow;
    }

    // Whole seconds: a running clock's two readings are a moment apart, and no zone's offset has a fraction of a second.
    private TimeSpan LocalOffset()
    {
        var clock = _engine.Clock;
        return TimeSpan.FromSeconds(Math.Round((clock.LocalNow - clock.UtcNow).TotalSeconds));
    }

    private static string[] MakeTimeStrings()
    {
        var strings = new string[60];
        for (var i = 0; i < strings.Length; i++)
        {
            strings[i] = i < 10 ? "0" + i.ToString(CultureInfo.InvariantCulture) : i.ToString(CultureInfo.InvariantCulture);
        }
        return strings;
    }

    private static string[] MakeMinuteSecondTexts()
    {
        var texts = new string[60 * 60];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = TimeStrings[i / 60] + ":" + TimeStrings[i % 60];
        }
        return texts;
    }
}
