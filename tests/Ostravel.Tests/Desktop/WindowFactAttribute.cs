namespace Ostravel.Tests.Desktop;

/// <summary>A test that opens real windows: skipped where no display can be had (never in CI).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.SkipReason is { } reason) Skip = reason;
    }
}
