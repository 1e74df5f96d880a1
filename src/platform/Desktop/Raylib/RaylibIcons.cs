using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// An icon sprite handed to raylib: painted by <see cref="SpriteRaster"/>, set on the open window, or written as a
/// PNG file (raylib's image code needs no window for that).
/// </summary>
public static class RaylibIcons
{
    /// <summary>Sizes given to the window manager, which picks the one that fits its title bar or task switcher.</summary>
    private static readonly int[] WindowIconSizes = [32, 64, 128];

    /// <summary>The window icon's pixels at every size; needs no window, so it can run while the window opens.</summary>
    public static byte[][] PaintWindowIcons(VectorSprite icon)
    {
        var pixels = new byte[WindowIconSizes.Length][];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = SpriteRaster.Paint(icon, WindowIconSizes[i], Rgba.White);
        }
        return pixels;
    }

    /// <summary>Sets the icon painted by <see cref="PaintWindowIcons"/> on the open window.</summary>
    public static unsafe void SetWindowIcon(byte[][] pixels)
    {
        fixed (byte* small = pixels[0], medium = pixels[1], large = pixels[2])
        {
            // GLFW copies the pixels, so they need to live only for this call.
            var images = stackalloc Image[3];
            images[0] = Wrap(small, WindowIconSizes[0]);
            images[1] = Wrap(medium, WindowIconSizes[1]);
            images[2] = Wrap(large, WindowIconSizes[2]);
            Raylib.SetWindowIcons(images, 3);
        }
    }

    /// <summary>
    /// Writes <paramref name="icon"/> as a <paramref name="size"/>-pixel square PNG; false when raylib could not
    /// encode it. A file that cannot be written throws <see cref="IOException"/> with the reason (a full disk leaves
    /// no empty PNG).
    /// </summary>
    public static unsafe bool WritePng(VectorSprite icon, int size, string path)
    {
        var pixels = SpriteRaster.Paint(icon, size, Rgba.White);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        byte[] png;
        fixed (byte* data = pixels)
        {
            var length = 0;
            var extension = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var encoded = Raylib.ExportImageToMemory(Wrap(data, size), extension, &length);
            if (encoded == null || length <= 0)
            {
                return false;
            }
            png = new ReadOnlySpan<byte>(encoded, length).ToArray();
            Raylib.MemFree(encoded);
        }
        AtomicFile.WriteAllBytes(path, png);
        return true;
    }

    private static unsafe Image Wrap(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
