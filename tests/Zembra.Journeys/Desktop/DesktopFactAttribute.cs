namespace Zembra.Journeys.Desktop;

/// <summary>A test of real windows, skipped where the machine has no virtual display or no way to click on one.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (!VirtualDesktop.CanOpen)
            Skip = DesktopTheoryAttribute.Missing;
    }
}

public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    internal const string Missing = "Needs Xvfb and xdotool, which this machine lacks.";

    public DesktopTheoryAttribute()
    {
        if (!VirtualDesktop.CanOpen)
            Skip = Missing;
    }
}
