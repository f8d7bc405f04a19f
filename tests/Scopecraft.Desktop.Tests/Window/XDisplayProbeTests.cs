/*
 * Checks that the probe explains an unusable display name: a local name yields the socket path for
 * its number, a host name is quoted back, and a malformed one is rejected. Display 7741 must have
 * no server.
 */
using Scopecraft.Desktop.Window;

namespace Scopecraft.Desktop.Tests.Window;

public sealed class XDisplayProbeTests
{
    [Theory]
    [InlineData(":7741", "nothing listens at /tmp/.X11-unix/X7741")]
    [InlineData("unix:7741.0", "nothing listens at /tmp/.X11-unix/X7741")]
    [InlineData("127.0.0.1:7741", "no X server answers on display \"127.0.0.1:7741\"")]
    [InlineData("bogus", "is not a display name")]
    [InlineData(":x", "is not a display name")]
    public void A_display_with_no_server_behind_it_is_named_before_the_window_library_sees_it(string display, string reason)
    {
        var problem = XDisplayProbe.Problem(display);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
