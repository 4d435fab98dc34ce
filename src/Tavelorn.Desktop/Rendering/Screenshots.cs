using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshots
{
    /// <summary>Call between BeginDrawing and EndDrawing, after everything is drawn.</summary>
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive(); // what is still batched must reach the framebuffer first
        var image = LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (!ExportImage(image, path)) Console.Error.WriteLine($"tavelorn: could not write the screenshot {path}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
