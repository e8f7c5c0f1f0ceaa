using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Maze.Engine;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>Sends raylib's own warnings and errors into the runtime log, so they are printed and
/// counted like the game's (a smoke run fails on any of them). While the window opens, raylib's
/// information lines (the GL renderer, version and driver) go to the log file alone, and a line
/// that says the window or GL could not start ends the program with the one-line message: raylib
/// would go on and crash on the missing context.</summary>
internal static unsafe class RaylibLog
{
    static LogBuffer s_log;
    static Action<string> s_opening;
    static Action<string> s_failed;

    /// <summary>Around raylib's InitWindow: <paramref name="info"/> gets its information lines,
    /// <paramref name="failed"/> a line that means the window cannot start (it must not return).</summary>
    public static void BeginOpening(Action<string> info, Action<string> failed)
    {
        s_opening = info;
        s_failed = failed;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    public static void EndOpening()
    {
        s_opening = null;
        s_failed = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Whether a raylib line seen while the window opens means it cannot start.</summary>
    public static bool IsStartFailure(string text) =>
        text.Contains("Failed to initialize", StringComparison.Ordinal)
        || text.Contains("Cannot load OpenGL", StringComparison.Ordinal)
        || text.Contains("Failed to get primary monitor", StringComparison.Ordinal);

    // A glyph taller than the font's nominal size (accents over capitals, a descender with an accent
    // above, as in g with cedilla) is rasterised and packed whole all the same: nothing is lost.
    static bool IsHarmless(string text) => text.StartsWith("FONT: Character [", StringComparison.Ordinal)
        && text.EndsWith("size is bigger than expected font size", StringComparison.Ordinal);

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
            var opening = s_opening;
            if (log == null && opening == null) return;
            var text = Format(format, args);
            if (level < (int)TraceLogLevel.Warning)
            {
                opening?.Invoke("raylib: " + text);
                return;
            }
            if (opening != null && IsStartFailure(text)) s_failed?.Invoke("raylib: " + text);
            var engineLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error : IsHarmless(text) ? LogLevel.Info : LogLevel.Warning;
            log?.Write(engineLevel, "raylib: " + text);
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
