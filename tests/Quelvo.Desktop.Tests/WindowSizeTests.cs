using Xunit;

namespace Quelvo.Desktop.Tests;

public class WindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)] // fits: the default
    [InlineData(1024, 768, 921, 518)]   // too wide: nine tenths of the width, same shape
    [InlineData(1280, 720, 1280, 720)]  // just fits
    [InlineData(1200, 1024, 1080, 607)] // too narrow
    [InlineData(1366, 700, 1120, 630)]  // too short
    [InlineData(800, 600, 720, 405)]
        [InlineData(0, 0, 1280, 720)]       // monitor not known
    public void TheFirstWindowFitsItsMonitor(int monitorW, int monitorH, int w, int h) =>
        Assert.Equal((w, h), DesktopBackend.FirstWindowSize(monitorW, monitorH));
}
