using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Strikeline.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library from printing its own error lines on standard error. Without a sound
/// card it reports every device it tries, some thirty-five lines at start, where the game itself says
/// once, in its log, that it runs silent. Where the library is not installed there is nothing to quiet.
/// </summary>
internal static unsafe class SoundLibraryChatter
{
    public const string Library = "libasound.so.2";

    /// <returns>Whether the library's error lines are now dropped; false where there is no such library.</returns>
    public static bool Quiet(string library = Library)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // The sound back-end opens the library by this same name, so it shares the handler set here.
        // The library stays loaded for the life of the process: unloading it would drop the handler.
        if (!NativeLibrary.TryLoad(library, out var handle)) return false;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var export)) return false;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        return setHandler(&Ignore) == 0;
    }

    // The library calls this with a printf-style list after the format; a handler that reads none of it may ignore the rest.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
