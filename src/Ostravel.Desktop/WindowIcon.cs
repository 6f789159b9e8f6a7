using Ostravel.Engine.Core;
using Raylib_cs;

namespace Ostravel.Desktop;

/// <summary>
/// The game's icon on its window: every size from the assets is handed over at once, so the task
/// bar, the window switcher and the title bar each pick the one that fits. A missing or unreadable
/// file costs a log line and that size, never the window.
/// </summary>
static unsafe class WindowIcon
{
    /// <summary>The sizes the window carries; the larger files are for the desktop menu.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128];

    /// <summary>The icon file of one size in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, int size) => Path.Combine(folder, $"ostravel-{size}.png");

    /// <summary>Puts the icons of <paramref name="folder"/> on the open window; the number of sizes used.</summary>
    public static int Apply(string folder, Log log)
    {
        var images = new Image[Sizes.Length];
        int count = 0;
        var missing = new List<string>();
        foreach (int size in Sizes)
        {
            var path = PathFor(folder, size);
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                missing.Add(Path.GetFileName(path));
                continue;
            }
            Image image;
            fixed (byte* d = data)
            fixed (byte* type = ".png\0"u8)
                image = Raylib.LoadImageFromMemory((sbyte*)type, d, data.Length);
            if (image.Data == null || image.Width != size || image.Height != size)
            {
                if (image.Data != null) Raylib.UnloadImage(image);
                missing.Add(Path.GetFileName(path));
                continue;
            }
            // the window system takes 8-bit RGBA only
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (missing.Count > 0) log.Warning($"The window icon is missing {string.Join(", ", missing)} in {folder}.");
        if (count > 0)
        {
            fixed (Image* first = images) Raylib.SetWindowIcons(first, count);
        }
        for (int i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
        return count;
    }
}
