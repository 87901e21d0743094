using System.Diagnostics;

namespace Kavrosta.Engine;

/// <summary>Opens web addresses for the game. The default starts the desktop's opener without a shell.</summary>
public interface IUrlLauncher
{
    void Open(Uri address);
}

/// <summary>How the game's window sits on the desktop.</summary>
public enum DisplayMode
{
    Windowed,

    /// <summary>A window without borders covering the monitor.</summary>
    Borderless,

    /// <summary>Exclusive fullscreen at the window's resolution.</summary>
    Fullscreen,
}

/// <summary>Application services: quitting, opening web pages, frame-rate and vertical-sync wishes.</summary>
public sealed class Application
{
    private readonly Runtime runtime;

    internal Application(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Frames per second the host aims for; -1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 = no vertical sync, 1 = every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>The window's mode; the desktop host follows changes at the start of the next frame.</summary>
    public DisplayMode DisplayMode { get; set; }

    public void Quit()
    {
        if (!QuitRequested)
        {
            runtime.Log.Info("Application quit requested");
        }

        QuitRequested = true;
    }

    /// <summary>
    /// Opens an http or https address in the user's browser. Anything else (file paths, other schemes,
    /// text that is not an absolute address) is refused with a warning, so a setting can never start a
    /// program. Returns whether the address was handed to the opener.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            runtime.Log.Warning($"Refusing to open '{url}': only http and https addresses are opened");
            return false;
        }

        try
        {
            (runtime.Options.Get<IUrlLauncher>() ?? DesktopUrlLauncher.Instance).Open(uri);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            runtime.Log.Warning($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    private sealed class DesktopUrlLauncher : IUrlLauncher
    {
        public static readonly DesktopUrlLauncher Instance = new();

        public void Open(Uri address)
        {
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            // One argument, never parsed by a shell.
            info.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(info);
        }
    }
}
