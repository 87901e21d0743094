using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// On Linux without a sound card, ALSA prints a dozen lines of its own to standard error while raylib
/// probes for a device. The audio system already says in one warning that the game runs silent, so
/// ALSA's messages are turned off while the device is opened.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        installed = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to quieten.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; a handler that reads only the fixed arguments is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
