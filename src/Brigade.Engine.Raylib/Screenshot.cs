using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>Writes what the window shows to a PNG at a full path.</summary>
public static class Screenshot
{
    /// <summary>
    /// Reads the frame being drawn (call before it is presented). raylib's own TakeScreenshot drops the
    /// folder and writes into the working directory, so the pixels are read and exported here.
    /// </summary>
    public static bool Save(string path, Logger logger)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = LoadImageFromScreen();
            // Blending leaves alpha below 255 in places; a screenshot is opaque.
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            if (ok) logger.Info($"Screenshot written to {full}.");
            else logger.Error($"The screenshot couldn't be written to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logger.Error($"The screenshot couldn't be written to '{path}': {e.Message}");
            return false;
        }
    }
}
