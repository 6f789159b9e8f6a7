namespace Ostravel.Tests.Desktop;

/// <summary>A table of cases that open real windows: skipped where no display can be had (never in CI).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.SkipReason is { } reason) Skip = reason;
    }
}
