using System.Text;

namespace Fernwick.Engine.UI;

/// <summary>The match clock: whole seconds left, ticking once per second of accumulated step time.</summary>
public sealed class CountdownTime
{
    public int _totalSecond;
    public int _oldTotalSecond;
    public readonly StringBuilder _sb = new(8);
    public Action<string>? _secondCallback;
    public Action? _finishCallback;
    public bool _isCompleted;
    public float _timeDuration;

    // Texts of every second from the start value down, made once, so a running clock allocates nothing.
    private readonly string?[] _texts;

    public CountdownTime(int totalSecond, Action<string>? secondCallback, Action? finishCallback)
    {
        _secondCallback = secondCallback;
        _finishCallback = finishCallback;
        _oldTotalSecond = totalSecond;
        _texts = new string?[Math.Max(totalSecond, 0) + 1];
        for (var i = 0; i < _texts.Length; i++)
        {
            _texts[i] = FormatTime(i);
        }
        SetTotalSecond(totalSecond);
    }

    public void SetTotalSecond(int t)
    {
        _totalSecond = t;
        _timeDuration = 0;
        _isCompleted = false;
        UpdateTimeModeTxt();
    }

    /// <summary>Back to the start value (3:00 for a match).</summary>
    public void RestTime()
    {
        _totalSecond = _oldTotalSecond;
        _timeDuration = 0;
        _isCompleted = false;
        UpdateTimeModeTxt();
    }

    /// <summary>Seconds left.</summary>
    public int GetTotalSecond() => _totalSecond;

    /// <summary>Adds dt; takes at most one second per call once more than a whole second has built up.</summary>
    public void Update(float dt)
    {
        if (_isCompleted)
        {
            return;
        }
        _timeDuration += dt;
        if (_timeDuration > 1f)
        {
            _totalSecond--;
            _timeDuration -= 1f;
            UpdateTimeModeTxt();
            if (_totalSecond == 0)
            {
                _isCompleted = true;
                _finishCallback?.Invoke();
            }
        }
    }

    /// <summary>Pushes "m:ss" (hours dropped) to the second callback.</summary>
    public void UpdateTimeModeTxt()
    {
        if (_secondCallback is null)
        {
            return;
        }
        if (_totalSecond >= 0 && _totalSecond < _texts.Length)
        {
            _secondCallback(_texts[_totalSecond]!);
            return;
        }
        _secondCallback(FormatTime(_totalSecond));
    }

    /// <summary>"m:ss" of the seconds left, hours dropped.</summary>
    private string FormatTime(int totalSecond)
    {
        var s = totalSecond % 3600;
        _sb.Append(s / 60).Append(':');
        if (s % 60 <= 9)
        {
            _sb.Append('0');
        }
        _sb.Append(s % 60);
        var text = _sb.ToString();
        _sb.Clear();
        return text;
    }
}
