using System.Runtime.InteropServices;

namespace TigerHunt.Desktop;

/// The few GL calls raylib's layer does not offer, taken once from the system's GL library; null where it
/// cannot be loaded (outlines are then left out, flushes skipped).
sealed unsafe class Gl
{
    public delegate* unmanaged<int, void> Enable, Disable;
    public delegate* unmanaged<int, int, uint, void> StencilFunc;
    public delegate* unmanaged<int, int, int, void> StencilOp;
    public delegate* unmanaged<int, void> DepthFunc;
    public delegate* unmanaged<byte, void> DepthMask;
    public delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    public delegate* unmanaged<int, void> Clear;
    delegate* unmanaged<void> flush;

    /// glClear's buffer bits.
    public const int ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, StencilBufferBit = 0x0400;

    public static Gl? Library { get; } = TryLoad();

    /// Hands what was sent so far to the GL to work on (software GL rasterises only what was flushed).
    public static void Flush()
    {
        if (Library is { } gl) gl.flush();
    }

    static Gl? TryLoad()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            try
            {
                return new Gl
                {
                    Enable = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(lib, "glEnable"),
                    Disable = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(lib, "glDisable"),
                    StencilFunc = (delegate* unmanaged<int, int, uint, void>)NativeLibrary.GetExport(lib, "glStencilFunc"),
                    StencilOp = (delegate* unmanaged<int, int, int, void>)NativeLibrary.GetExport(lib, "glStencilOp"),
                    DepthFunc = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(lib, "glDepthFunc"),
                    DepthMask = (delegate* unmanaged<byte, void>)NativeLibrary.GetExport(lib, "glDepthMask"),
                    ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)NativeLibrary.GetExport(lib, "glColorMask"),
                    Clear = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(lib, "glClear"),
                    flush = (delegate* unmanaged<void>)NativeLibrary.GetExport(lib, "glFlush"),
                };
            }
            catch (EntryPointNotFoundException) { }
        }
        return null;
    }
}
