using RL = Raylib_cs.Raylib;

namespace Cenyuan.Engine.Raylib;

/// <summary>Writes what has been drawn so far into the window's back buffer to a PNG file.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Null when written, else the reason it was not.</summary>
    public static string? Save(string path)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            int size;
            byte* data;
            fixed (byte* fileType = ".png\0"u8)
                data = RL.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (data is null || size <= 0)
                return "the picture could not be encoded as PNG";
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
            finally
            {
                RL.MemFree(data);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
