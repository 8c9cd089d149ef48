namespace Fernwick.Platform.Services;

/// <summary>A link opener for tests: applies <see cref="LinkPolicy"/> and records what it would open, opening nothing.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new(4);
    private readonly List<string> _refused = new(4);
    private readonly Lock _lock = new();

    /// <summary>The pages opened so far, as the desktop opener would hand them on, oldest first.</summary>
    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (_lock)
            {
                return [.. _opened];
            }
        }
    }

    /// <summary>The links refused so far, as they were given, oldest first.</summary>
    public IReadOnlyList<string> Refused
    {
        get
        {
            lock (_lock)
            {
                return [.. _refused];
            }
        }
    }

    /// <inheritdoc/>
    public bool Open(string url)
    {
        if (LinkPolicy.TryResolve(url, out var target))
        {
            lock (_lock)
            {
                _opened.Add(target.AbsoluteUri);
            }
            return true;
        }
        lock (_lock)
        {
            _refused.Add(url ?? string.Empty);
        }
        return false;
    }
}
