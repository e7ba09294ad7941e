using Questhold.Engine.Rendering;

namespace Questhold.Art.Core;

/// <summary>Generated pictures as PNG files, for the gallery, contact sheets and checks.</summary>
public static class ArtPng
{
    /// <summary>The PNG bytes of <paramref name="canvas"/>.</summary>
    public static byte[] Encode(PixelCanvas canvas) => PngWriter.Encode(canvas.Width, canvas.Height, canvas.ToBytes());

    /// <summary>Writes <paramref name="canvas"/> to <paramref name="path"/> as PNG, creating its folder.</summary>
    public static void Write(PixelCanvas canvas, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(canvas));
    }
}
