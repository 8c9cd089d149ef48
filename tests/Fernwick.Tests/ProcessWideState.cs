using Xunit;

namespace Fernwick.Tests;

/// <summary>Tests that change what the whole process shares (the one raylib window, the console, the time zone, the background worker) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
