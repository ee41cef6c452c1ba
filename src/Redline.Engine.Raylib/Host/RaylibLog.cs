using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Redline.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// Sends raylib's trace lines to the engine log instead of standard output, which is kept for
/// machine-readable lines. Raylib hands over a printf format and its arguments, so the line is
/// formatted with the C library's vsnprintf.
/// </summary>
public static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;

    /// <summary>Installs the callback; call before the window opens so its start-up lines are caught.</summary>
    public static void Install(bool verbose)
    {
        _vsnprintf = FindFormatter();
        Rl.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnTraceLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        string text;
        if (_vsnprintf != null)
        {
            var buffer = stackalloc byte[BufferSize];
            var written = _vsnprintf(buffer, BufferSize, format, args);
            text = written < 0 ? "" : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        }
        else
        {
            text = Marshal.PtrToStringUTF8((nint)format) ?? "";
        }

        var engineLevel = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Info,
        };
        EngineLog.Write(engineLevel, "raylib: " + text);
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        var (library, export) = OperatingSystem.IsWindows() ? ("msvcrt.dll", "_vsnprintf")
            : OperatingSystem.IsMacOS() ? ("libSystem.dylib", "vsnprintf")
            : ("libc.so.6", "vsnprintf");
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, export, out var address))
        {
            return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
        }

        // Without a formatter the lines still arrive, with their placeholders unfilled.
        return null;
    }
}
