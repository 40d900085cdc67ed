using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quaylark.Engine.Raylib;

/// Keeps the Linux sound library's own error lines off the terminal: on a machine without a sound
/// card it prints dozens while the device is probed, where one line of the game's log says it all.
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // The library passes printf-style arguments after these; a handler that ignores them may omit them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
