using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Scopecraft.Desktop.Audio;

/// <summary>
/// Keeps the sound library's own complaints off the player's terminal: on Linux, ALSA prints a dozen lines to
/// standard error when a machine has no sound card. A handler that drops them is installed before the audio device
/// opens; the game says in one log line whether sound is on. Elsewhere, or without ALSA, nothing is done.
/// </summary>
internal static unsafe partial class QuietAlsa
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        _installed = true;
        try
        {
            _ = snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);
}
