namespace Cenyuan.Window.Tests;

/// <summary>A test that needs a screen: skipped with the reason where there is none, unless CENYUAN_REQUIRE_WINDOW=1.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowProcess.SkipReason is { } reason)
            Skip = reason;
    }
}
