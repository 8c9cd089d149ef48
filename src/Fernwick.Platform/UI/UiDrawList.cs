namespace Fernwick.Platform.UI;

/// <summary>The UI's primitives for one frame, back to front; reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];

    /// <summary>Number of commands this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The command at an index, by reference.</summary>
    public ref UiDrawCommand this[int index] => ref _commands[index];

    /// <summary>Empties the list for a new frame.</summary>
    public void Clear() => Count = 0;

    /// <summary>Keeps the first <paramref name="count"/> commands and drops the rest.</summary>
    internal void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    /// <summary>Appends a command.</summary>
    public void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        _commands[Count++] = command;
    }
}
