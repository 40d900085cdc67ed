using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quaylark.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Engine.Raylib;

/// Sends the native library's messages to the game's log (warnings and errors; its chatter is
/// dropped), so standard output stays the game's own.
internal static unsafe class RaylibLog
{
    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    public static void Install()
    {
        if (OperatingSystem.IsLinux())
        {
            RL.SetTraceLogCallback(&OnLog);
        }
        else
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            const int Size = 1024;
            byte* buffer = stackalloc byte[Size];
            int n = VsnPrintf(buffer, Size, format, args);
            if (n < 0) return;
            string text = Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
            // A missing sound device is reported once by the sound backend in the game's words.
            if (text.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal)) return;
            string message = "raylib: " + text;
            if (level >= (int)TraceLogLevel.Error) Log.Error(message);
            else Log.Warn(message);
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
