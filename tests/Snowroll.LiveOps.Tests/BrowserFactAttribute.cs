namespace Snowroll.LiveOps.Tests;

/// <summary>A test that drives the distribution's headless Chromium through its driver; skipped with the reason when they are not installed.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (HeadlessChromium.WhyNot() is { } reason) Skip = reason;
    }
}
