namespace Engine.Rendering;

/// <summary>JPEG pictures: RGBA8 pixels in, JPEG bytes out, and back into a texture.</summary>
public static class Jpeg
{
    /// <summary>The quality pictures are written at when the caller names none.</summary>
    public const int DefaultQuality = 75;

    /// <summary>Encodes straight-alpha RGBA8 pixels (row 0 at the top) as a 24-bit JPEG; alpha is dropped.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height, int quality = DefaultQuality)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size needs", nameof(rgba));
        var rgb = new byte[width * height * 3];
        for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
        {
            rgb[j] = rgba[i];
            rgb[j + 1] = rgba[i + 1];
            rgb[j + 2] = rgba[i + 2];
        }
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, quality);
        return stream.ToArray();
    }

    /// <summary>Decodes a JPEG (or any picture the decoder reads) into an opaque texture; null, with the reason, when it does not read.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        error = null;
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data) { Name = name };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            error = e.Message;
            return null;
        }
    }
}
