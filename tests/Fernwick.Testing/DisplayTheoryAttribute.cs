using Xunit;

namespace Fernwick.Testing;

/// <summary>A table of window tests: skipped, saying why, on a Linux machine without a display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.NoDisplayReason();
}
