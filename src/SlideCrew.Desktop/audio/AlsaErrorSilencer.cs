using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SlideCrew.Desktop.Audio;

/// <summary>
/// Without a sound card, ALSA prints some 35 lines of its configuration errors on every start while raylib looks for a
/// device. Giving ALSA an error handler that drops them leaves the console to our one "no sound device" warning. Soft:
/// on a system without libasound (or not Linux) nothing happens.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    // snd_lib_error_handler_t is variadic (file, line, function, err, fmt, ...): a handler that reads none of the
    // variable part may be declared with the fixed arguments alone.
    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Installs the dropping handler; true when ALSA took it.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return SetHandler(&Drop) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
