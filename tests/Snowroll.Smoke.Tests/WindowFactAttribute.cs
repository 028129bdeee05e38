namespace Snowroll.Smoke.Tests;

/// <summary>A test that needs a real window; skipped with the reason when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = WindowRunner.NoDisplayReason();
        if (reason != null) Skip = reason;
    }
}
