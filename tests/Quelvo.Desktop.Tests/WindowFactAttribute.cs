using Xunit;

namespace Quelvo.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is reported as skipped, with the way to
/// run it, rather than passing unseen.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "No display: window test skipped (run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include it).";

    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = NoDisplay;
    }
}
