using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kavuto.Desktop;

/// <summary>
/// On Linux, ALSA prints a screenful of errors to standard error when it finds no sound card, before
/// the audio device reports that it could not open. The game says so in one log line of its own, so
/// ALSA's messages are dropped. Where ALSA is not installed there is nothing to silence.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic; the extra arguments are never read, so a fixed signature is enough.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
