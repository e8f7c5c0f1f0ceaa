using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Maze.Engine;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>Sends raylib's own warnings and errors into the runtime log, so they are printed and
/// counted like the game's (a smoke run fails on any of them).</summary>
internal static unsafe class RaylibLog
{
    static LogBuffer s_log;

    public static void Attach(LogBuffer log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    public static void Detach()
    {
        Raylib.SetTraceLogCallback(null);
        s_log = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            var log = s_log;
            if (log == null) return;
            var text = Format(format, args);
            var engineLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            log.Write(engineLevel, "raylib: " + text);
        }
        catch
        {
        }
    }

    static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        try
        {
            int n = OperatingSystem.IsWindows() ? WinVsnprintf(buffer, size, format, args) : LibcVsnprintf(buffer, size, format, args);
            if (n >= 0) return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return Marshal.PtrToStringUTF8((nint)format) ?? "";
    }

    // va_list reaches the callback as a pointer on the platforms raylib ships for.
    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int LibcVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    static extern int WinVsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
