using System.Globalization;
using System.Net.Sockets;

namespace Scopecraft.Desktop.Window;

/// <summary>
/// Checks that the X server a DISPLAY names can be reached before the window library is handed it: given a display
/// with no server behind it, the library crashes the process instead of reporting an error.
/// </summary>
public static class XDisplayProbe
{
    private const int TcpBase = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when a server answers at <paramref name="display"/>; otherwise why not, in plain words.</summary>
    public static string? Problem(string display)
    {
        if (!TryParse(display, out var host, out var number))
        {
            return $"DISPLAY \"{display}\" is not a display name (expected, for example, \":0\" or \"host:0\")";
        }

        if (host.Length == 0 || host == "unix")
        {
            var path = $"/tmp/.X11-unix/X{number}";

            // An X server listens on the socket file and, on Linux, on an abstract socket of the same name.
            return Connects(new UnixDomainSocketEndPoint(path)) || (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + path)))
                ? null
                : $"no X server answers on display \"{display}\" (nothing listens at {path})";
        }

        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, TcpBase + number).Wait(TcpTimeout) && client.Connected
                ? null
                : $"no X server answers on display \"{display}\" ({host}, port {TcpBase + number}, did not answer)";
        }
        catch (Exception ex) when (ex is SocketException or AggregateException)
        {
            return $"no X server answers on display \"{display}\" ({(ex.InnerException ?? ex).Message})";
        }
    }

    /// <summary>"[host]:number[.screen]".</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = string.Empty;
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            rest = rest[..dot];
        }

        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number < 60000;
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
