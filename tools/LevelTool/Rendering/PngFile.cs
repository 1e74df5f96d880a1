/*
 * Hands the canvas's pixels to raylib for export and reports failure as an IOException, which
 * Program maps to an exit code.
 */
using Raylib_cs;

namespace OneStroke.LevelTool.Rendering;

/// <summary>Writes a canvas as a PNG through raylib's CPU image API (no window needed).</summary>
public static class PngFile
{
    public static unsafe void Save(Canvas canvas, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Pinned because the native call reads this managed array directly; the image only borrows
        // it, so it must not be unloaded through raylib.
        fixed (byte* pixels = canvas.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = canvas.Width,
                Height = canvas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8,
            };
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"{path}: the PNG could not be written");
            }
        }
    }
}
