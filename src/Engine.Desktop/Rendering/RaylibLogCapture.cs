using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Catches what raylib reports while a call runs (a shader's compiler messages), so the error goes into our log
/// with the shader's name. Outside a capture raylib prints as it always does.
/// </summary>
internal static unsafe partial class RaylibLogCapture
{
    private static readonly List<string> Lines = new();
    private static bool active;

    /// <summary>Runs an action and gives the warnings and errors raylib reported meanwhile.</summary>
    public static IReadOnlyList<string> During(Action action)
    {
        lock (Lines)
        {
            Lines.Clear();
            active = true;
            Raylib.SetTraceLogCallback(&Receive);
            try
            {
                action();
            }
            finally
            {
                // A null callback gives raylib its own printing back.
                Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
                active = false;
            }
            return Lines.ToArray();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
        if (!active || level < (int)TraceLogLevel.Warning) return;
        Lines.Add(Format(format, args));
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[2048];
            var length = vsnprintf(buffer, 2048, format, args);
            if (length >= 0) return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(length, 2047)).TrimEnd();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C formatter the bare format string still says what went wrong.
        }
        return Marshal.PtrToStringUTF8((IntPtr)format)?.TrimEnd() ?? string.Empty;
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
