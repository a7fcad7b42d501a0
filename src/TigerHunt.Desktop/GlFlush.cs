using System.Runtime.InteropServices;

namespace TigerHunt.Desktop;

/// glFlush, which raylib's layer does not offer: it hands what was sent so far to the GL to work on (software
/// GL rasterises only what was flushed). A no-op where the GL library cannot be loaded.
static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Load();

    public static void Flush() { if (flush != null) flush(); }

    static delegate* unmanaged<void> Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
