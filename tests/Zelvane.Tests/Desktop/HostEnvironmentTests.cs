using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

public sealed class HostEnvironmentTests
{
    // Columns: DISPLAY, WAYLAND_DISPLAY, whether windows go through a display server, whether a window may open.
    // The window is drawn through X11 only, so a Wayland session without a working X display cannot have one.
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData("", "wayland-0", true, false)]
    [InlineData(":7", null, true, false)]
    [InlineData(":7", "wayland-0", true, false)]
    [InlineData(":0", "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    [InlineData(null, "wayland-0", false, true)]
    public void HasDisplay_AsksTheXDisplay_WhateverWaylandSays(
        string? display, string? wayland, bool usesDisplayServer, bool expected)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Display :7 stands for an X server that refuses the connection.
        var environment = new HostEnvironment(
            name => variables.GetValueOrDefault(name),
            usesDisplayServer,
            name => name == ":7" ? "no X server accepts a connection at the display ':7'" : null);

        Assert.Equal(expected, environment.HasDisplay(out var problem));
        Assert.Equal(expected, problem is null);
        if (!expected && !string.IsNullOrEmpty(wayland) && string.IsNullOrEmpty(display))
        {
            Assert.Contains("DISPLAY is not set", problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void HostEnvironment_FindsOutWithoutCrashing_WhenNoServerIsBehindTheDisplay()
    {
        // A display number nothing listens on; libxcb answers with an error rather than a connection.
        var problem = X11Probe.Problem(":65000");

        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
    }
}
