using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

public sealed class HostEnvironmentTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(":7", null, true, false)]
    [InlineData(":7", "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_window_needs_a_display_only_where_windows_go_through_a_display_server(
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
    }

    [Fact]
    public void A_display_with_no_server_behind_it_is_found_out_without_crashing()
    {
        // A display number nothing listens on; libxcb answers with an error rather than a connection.
        var problem = X11Probe.Problem(":65000");

        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
    }
}
