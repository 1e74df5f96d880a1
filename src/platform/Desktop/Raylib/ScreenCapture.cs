using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// Reads the frame drawn so far. With multisampling, reading the window's back buffer directly gives the
/// samples unblended (jagged edges that nobody sees on screen), so the buffer is first resolved into a plain
/// texture by a framebuffer blit, as the window system does when it shows the frame.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>The back buffer as an image, top row first; the caller unloads it.</summary>
    public static Image CaptureBackBuffer()
    {
        Rlgl.DrawRenderBatchActive();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            return Opaque(Raylib.LoadImageFromScreen());
        }
        try
        {
            Rlgl.BindFramebuffer(RaylibInterop.ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(RaylibInterop.DrawFramebuffer, target.Id);
            RaylibInterop.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, RaylibInterop.ColourBufferBit);
            Rlgl.BindFramebuffer(RaylibInterop.AnyFramebuffer, 0);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            return Opaque(image);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>
    /// Without the buffer's alpha: translucent shades drawn last lower it, and the window shows the colours as
    /// opaque whatever it holds, so the picture must too.
    /// </summary>
    private static Image Opaque(Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }
}
