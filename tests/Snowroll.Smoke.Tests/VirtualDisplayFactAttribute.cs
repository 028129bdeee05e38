namespace Snowroll.Smoke.Tests;

/// <summary>A test that needs its own virtual display and xdotool; skipped with the reason when they are missing.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        var reason = VirtualDisplay.MissingReason();
        if (reason != null) Skip = reason;
    }
}

/// <summary>The same for a test with cases.</summary>
public sealed class VirtualDisplayTheoryAttribute : TheoryAttribute
{
    public VirtualDisplayTheoryAttribute()
    {
        var reason = VirtualDisplay.MissingReason();
        if (reason != null) Skip = reason;
    }
}
