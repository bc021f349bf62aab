namespace Cenyuan.Window.Tests;

/// <summary>A theory that needs a screen: skipped with the reason where there is none, unless CENYUAN_REQUIRE_WINDOW=1.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowProcess.SkipReason is { } reason)
            Skip = reason;
    }
}
