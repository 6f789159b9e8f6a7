using System.Runtime.InteropServices;

namespace Ostravel.Desktop;

/// <summary>
/// Makes sure the X server the window would open on answers before the window library is asked
/// for a window: on Linux it draws through X11 only, and when it cannot open the display it takes
/// the whole process down (a segmentation fault) instead of failing. One connection is opened
/// through libX11 (the library the window library loads itself) and held until the window has its
/// own: a bare X server (Xvfb) resets itself whenever its last client leaves, and a window asked
/// for during that moment would fail. A remote display that does not answer within a few seconds
/// counts as unreachable.
/// </summary>
sealed class X11Display : IDisposable
{
    const string Library = "libX11.so.6";
    const int AnswerMilliseconds = 8000;
    // a server that is resetting refuses connections for a moment; a missing one refuses them all
    const int Attempts = 5;
    const int RetryMilliseconds = 150;

    IntPtr connection;

    X11Display(IntPtr connection) => this.connection = connection;

    [DllImport(Library, EntryPoint = "XOpenDisplay")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library, EntryPoint = "XCloseDisplay")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// A held connection to the display when a window can be asked for (dispose it once the
    /// window is open); otherwise null, and <paramref name="error"/> is one line saying why not.
    /// </summary>
    public static X11Display? TryConnect(out string? error)
    {
        error = null;
        // elsewhere the window library opens its window the platform's own way and fails politely
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new X11Display(IntPtr.Zero);

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            error = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Ostravel needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (use --headless to run without a window)."
                : "Ostravel needs an X display: only WAYLAND_DISPLAY is set, and its window opens through X11 (run it under Xwayland with DISPLAY set, or use --headless).";
            return null;
        }

        // Xlib connects on the calling thread and a remote host may keep it waiting for minutes
        IntPtr connection = IntPtr.Zero;
        Exception? failure = null;
        var probe = new Thread(() =>
        {
            try
            {
                for (int attempt = 1; attempt <= Attempts; attempt++)
                {
                    connection = XOpenDisplay(IntPtr.Zero);
                    if (connection != IntPtr.Zero) return;
                    if (attempt < Attempts) Thread.Sleep(RetryMilliseconds);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { failure = e; }
        })
        { IsBackground = true, Name = "display probe" };
        probe.Start();
        if (!probe.Join(AnswerMilliseconds))
        {
            error = $"Ostravel cannot reach the display \"{display}\": it did not answer within {AnswerMilliseconds / 1000} s (use --headless to run without a window).";
            return null;
        }
        if (failure != null)
        {
            error = $"Ostravel needs the X11 client library ({Library}) to open its window on the display: install it (Debian: apt-get install libx11-6), or use --headless.";
            return null;
        }
        if (connection == IntPtr.Zero)
        {
            error = $"Ostravel cannot open the display \"{display}\": no X server answers there, or it does not let this user in (use --headless to run without a window).";
            return null;
        }
        return new X11Display(connection);
    }

    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        XCloseDisplay(connection);
        connection = IntPtr.Zero;
    }
}
