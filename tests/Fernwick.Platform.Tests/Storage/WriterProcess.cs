using System.Diagnostics;
using System.Globalization;
using Fernwick.PrefsWriter;

namespace Fernwick.Platform.Tests.Storage;

/// <summary>A running <see cref="Snapshot"/> writer on a data folder, and the last save it reported.</summary>
public sealed class WriterProcess : IDisposable
{
    private readonly Process _process;
    private readonly object _gate = new();
    private int _lastSaved;
    private readonly System.Text.StringBuilder _errors = new();
    private bool _readOnly;

    public WriterProcess(string folder)
    {
        var start = DotnetChild.Start(typeof(Snapshot).Assembly.Location, folder);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += OnLine;
        _process.ErrorDataReceived += OnErrorLine;
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The last save the writer reported as finished; 0 before the first.</summary>
    public int LastSaved
    {
        get
        {
            lock (_gate)
            {
                return _lastSaved;
            }
        }
    }

    /// <summary>True once the writer has said it runs without saving, as a second copy on the folder does.</summary>
    public bool ReadOnly
    {
        get
        {
            lock (_gate)
            {
                return _readOnly;
            }
        }
    }

    /// <summary>True once the writer has stopped by itself or been killed.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>Waits (up to half a minute) until <paramref name="done"/> holds; false when it never did.</summary>
    public static bool WaitUntil(Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(30))
            {
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>What the writer wrote on standard error so far, for a failure message.</summary>
    public string Errors
    {
        get
        {
            lock (_gate)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>Kills the writer at once (SIGKILL), wherever it is in a save.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void OnLine(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is null)
        {
            return;
        }
        lock (_gate)
        {
            if (line.Data.StartsWith("saved ", StringComparison.Ordinal))
            {
                _lastSaved = int.Parse(line.Data["saved ".Length..], CultureInfo.InvariantCulture);
            }
            else if (line.Data == "read-only")
            {
                _readOnly = true;
            }
        }
    }

    private void OnErrorLine(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is null)
        {
            return;
        }
        lock (_gate)
        {
            _errors.AppendLine(line.Data);
        }
    }
}
