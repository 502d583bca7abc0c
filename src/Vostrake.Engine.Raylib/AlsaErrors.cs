using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// The ALSA library writes a dozen lines to the console for every device it fails to open, as it
/// does on any machine without a sound card. The game says once that it runs without sound, so
/// ALSA's own lines are switched off before the audio device is looked for.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            // The handler is variadic in C; one that reads none of the extra arguments may ignore them.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
