using CircuitSandbox.Engine;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>Writing a picture as a PNG file through the one safe write, so a reader never finds half a picture.</summary>
public static class PngFile
{
    /// <summary>Encodes the image and writes it to the path; false when it could not be encoded or written.</summary>
    public static unsafe bool Write(Image image, string path)
    {
        string folder, name;
        try
        {
            var full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(full)!;
            name = Path.GetFileName(full);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return false;
        }
        var size = 0;
        var type = ".png"u8;
        byte* data;
        fixed (byte* t = type)
        {
            // raylib chooses the encoding by the name's extension, which the safe write's temporary file does not have.
            data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
        }
        if (data == null || size <= 0)
        {
            return false;
        }
        try
        {
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            return SafeFile.TryWrite(folder, name, SafeFile.NewTemporaryName(), s => s.Write(bytes), out _);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
