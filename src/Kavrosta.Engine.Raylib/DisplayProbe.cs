using System.Globalization;
using System.Net.Sockets;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Looks for a display before raylib tries to open a window on it: raylib's window system, once it has
/// failed to start, goes on and crashes the process instead of returning an error.
/// </summary>
/// <remarks>
/// The check connects to the X server's socket without speaking the protocol: enough to know a server
/// is there, and it adds nothing to the process that raylib's own connection could trip over.
/// </remarks>
public static class DisplayProbe
{
    /// <summary>The X protocol carries window sizes and positions as 16-bit signed numbers.</summary>
    public const int MaxWindowSide = short.MaxValue;

    /// <summary>
    /// Connects to the display named by DISPLAY. Returns the open connection, to be disposed once the
    /// window is open, or null with <paramref name="problem"/> saying in words why there is no display.
    /// On platforms without this check, returns null with no problem.
    /// </summary>
    /// <remarks>
    /// The connection must stay open until the window has its own: an X server without other clients
    /// (Xvfb, as xvfb-run starts it) resets when its last client leaves, and a window that connects
    /// during that reset is refused, which raylib answers with a crash.
    /// </remarks>
    public static IDisposable? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display found (DISPLAY is not set)";
            return null;
        }

        if (!TryParse(name, out string host, out int number))
        {
            problem = $"no display found (DISPLAY '{name}' is not a display name)";
            return null;
        }

        var connection = Open(host, number);
        if (connection == null)
        {
            problem = $"no display found (could not connect to X display '{name}')";
        }

        return connection;
    }

    /// <summary>"[host]:number[.screen]", with "unix" or nothing as the host for the local socket.</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        return int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static Socket? Open(string host, int number)
    {
        if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
        {
            // A path-style host (as launchd hands out) names the socket itself; Linux servers also
            // listen on the abstract name.
            string path = host.StartsWith('/') ? $"{host}:{number}" : $"/tmp/.X11-unix/X{number}";
            return Open(new UnixDomainSocketEndPoint(path), AddressFamily.Unix)
                ?? (host.Length == 0 ? Open(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix) : null);
        }

        try
        {
            var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp);
            if (tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)))
            {
                return tcp;
            }

            tcp.Dispose();
            return null;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return null;
        }
    }

    private static Socket? Open(System.Net.EndPoint endPoint, AddressFamily family)
    {
        var socket = new Socket(family, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}
