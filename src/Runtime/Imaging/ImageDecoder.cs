using DravikArena.Runtime.Rendering;
using StbImageSharp;

namespace DravikArena.Runtime.Imaging;

/// <summary>
/// Decodes PNG and JPEG pictures that came from outside the game. Such bytes are untrusted: their size is
/// checked first, then the width and height the header declares, and only then are the pixels decoded.
/// Nothing here throws; a refusal comes back as a reason.
/// </summary>
public static class ImageDecoder
{
    private static readonly byte[] pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryDecode(byte[]? data, ImageLimits limits, out Texture? texture, out string error, string name = "Image")
    {
        texture = null;
        if (data is null || data.Length == 0)
        {
            error = "The image is empty.";
            return false;
        }
        if (data.Length > limits.MaxBytes)
        {
            error = $"The image has {data.Length} bytes; at most {limits.MaxBytes} are accepted.";
            return false;
        }
        if (!IsPng(data) && !IsJpeg(data))
        {
            error = "The data is not a PNG or JPEG image.";
            return false;
        }
        // The decoder itself refuses some absurd sizes without saying why: read a PNG's own header first.
        if (IsPng(data) && data.Length >= 24)
        {
            long width = (uint)(data[16] << 24 | data[17] << 16 | data[18] << 8 | data[19]);
            long height = (uint)(data[20] << 24 | data[21] << 16 | data[22] << 8 | data[23]);
            if (TooLarge(width, height, limits, out error)) return false;
        }
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(header);
            if (info is not { } declared || declared.Width <= 0 || declared.Height <= 0)
            {
                error = "The image header cannot be read.";
                return false;
            }
            if (TooLarge(declared.Width, declared.Height, limits, out error)) return false;
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Width != declared.Width || image.Height != declared.Height
                || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "The image does not decode.";
                return false;
            }
            texture = new Texture(image.Width, image.Height, image.Data, name);
            error = "";
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged data by throwing; any such failure is a refusal, not a crash.
            error = $"The image does not decode: {e.Message}";
            return false;
        }
    }

    private static bool TooLarge(long width, long height, ImageLimits limits, out string error)
    {
        if (width > limits.MaxSide || height > limits.MaxSide || width * height > limits.MaxPixels)
        {
            error = $"The image declares {width}x{height} pixels; at most {limits.MaxSide} a side and {limits.MaxPixels} in all are accepted.";
            return true;
        }
        error = "";
        return false;
    }

    private static bool IsPng(byte[] data) => data.AsSpan().StartsWith(pngSignature);

    private static bool IsJpeg(byte[] data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
}
