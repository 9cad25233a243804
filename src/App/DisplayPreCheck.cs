using System.Runtime.InteropServices;

namespace AnimalHaul.App;

/// <summary>
/// What the display check's copy of the game asks the X server before the window library runs, since these
/// questions fail politely where the library would crash: can the display be opened at all (a name that is no
/// display, a server that refuses us for want of its cookie, a socket that is no X server), does it have GLX,
/// and does it offer an OpenGL visual of 24-bit colour (an 8-bit server does not). Xlib prints its own reason
/// (refused, no protocol specified) on stderr, which the game reads.
/// </summary>
internal static unsafe class DisplayPreCheck
{
    private const int GlxRgba = 4, GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;

    /// <summary>Null when the window library may try, else the reason in a few words.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library speaks X11; under Wayland that takes XWayland, which sets DISPLAY.
            return environment("WAYLAND_DISPLAY") is { Length: > 0 } wayland
                ? $"no X display: the window needs X11 (XWayland under Wayland), and only WAYLAND_DISPLAY={wayland} is set; is the compositor running with XWayland?"
                : "no X display is named (DISPLAY is not set)";
        }
        if (Display.CanReachX11(display) is null && !display.Contains('/', StringComparison.Ordinal))
            return $"DISPLAY {display} is not a display name (it reads like :0, :1.0 or host:0)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
            return null; // the library says what is missing
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var screenOf = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
            nint connection = open(null);
            if (connection == 0)
                return $"the X display {display} cannot be opened: no X server answers by that name, or it refused this game (no or a wrong cookie: see XAUTHORITY and xauth)";
            try
            {
                if (!TryLoadGlx(out nint glx))
                    return "there is no OpenGL library (libGL.so.1) to draw with; install libgl1 and libglx-mesa0";
                var query = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(glx, "glXQueryExtension");
                var choose = (delegate* unmanaged<nint, int, int*, nint>)NativeLibrary.GetExport(glx, "glXChooseVisual");
                int errorBase, eventBase;
                if (query(connection, &errorBase, &eventBase) == 0)
                    return $"the X display {display} has no OpenGL (its GLX extension is missing)";
                int* wanted = stackalloc int[] { GlxRgba, GlxDoubleBuffer, GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0 };
                nint visual = choose(connection, screenOf(connection), wanted);
                if (visual == 0)
                    return $"the X display {display} offers no OpenGL visual with 24-bit colour (is it running at 8 or 16 bits a pixel?)";
                free(visual);
                return null;
            }
            finally
            {
                close(connection);
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool TryLoadGlx(out nint glx) =>
        NativeLibrary.TryLoad("libGL.so.1", out glx) || NativeLibrary.TryLoad("libGLX.so.0", out glx);
}
