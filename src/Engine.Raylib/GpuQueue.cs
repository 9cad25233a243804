using System.Runtime.InteropServices;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Hands the calls issued so far to the GPU without waiting for them (glFlush). raylib only does so inside its
/// buffer swap, which also waits for the picture; a software rasteriser such as Mesa's llvmpipe only starts its
/// threads on a flush, so flushing first lets them draw while this thread gets on with the next frame's logic.
/// Where the GL library cannot be found the flush is skipped: the swap then does it, as it always did.
/// </summary>
internal static unsafe class GpuQueue
{
    private static readonly delegate* unmanaged<void> GlFlush = Find();

    /// <summary>Whether a flush goes to the driver (false where the GL library or its glFlush was not found).</summary>
    public static bool Available => GlFlush != null;

    public static void Flush()
    {
        if (GlFlush != null)
            GlFlush();
    }

    private static delegate* unmanaged<void> Find()
    {
        // The libraries the window library itself loads GL from, on each system.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        }
        Log.Info("Renderer: no glFlush found; each frame's drawing starts at its buffer swap.");
        return null;
    }
}
