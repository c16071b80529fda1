using Raylib_cs;

namespace Dravon.Desktop.Window;

/// <summary>Saves what has been drawn this frame as a PNG at any path (Raylib's own screenshot writes relative to the working folder).</summary>
internal static class ScreenCapture
{
    /// <summary>Call after drawing and before the frame is shown; returns false when the file could not be written.</summary>
    public static bool Save(string file)
    {
        var path = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
