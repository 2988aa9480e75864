/*
 * Checks that the image decoder accepts a picture within the banner limits and turns down bad
 * input with a reason instead of an exception. Pictures are encoded on the spot, and broken ones
 * are made by cutting a good PNG short or by declaring a huge size in a bare JPEG header.
 */
using DravikArena.Runtime.Imaging;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Runtime.Tests.Services;

public sealed class ImageDecoderTests
{
    private static byte[] Png(int width, int height)
    {
        var texture = new Texture(width, height);
        // The gradient gives neighbouring pixels different colours, so swapped axes or shifted
        // rows would show.
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++) texture.SetPixel(x, y, new Color(x / (float)width, y / (float)height, 0.5f));
        return texture.EncodePng();
    }

    // A minimal baseline JPEG header (SOI, SOF0) that declares this size and then ends.
    private static byte[] JpegHeader(int width, int height) =>
    [
        0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width,
        0x03, 0x01, 0x11, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01, 0xFF, 0xD9,
    ];

    [Fact]
    public void A_picture_within_the_limits_decodes_pixel_for_pixel()
    {
        var png = Png(64, 16);
        Assert.True(ImageDecoder.TryDecode(png, ImageLimits.Banner, out var texture, out var error), error);
        Assert.Equal((64, 16), (texture!.Width, texture.Height));
        // The reference is the same PNG read by Texture, so rounding colours to bytes plays no
        // part.
        Assert.Equal(Texture.FromPng(png).Pixels, texture.Pixels);
    }

    /// <summary>
    /// Some rows isolate one limit: 2097153 bytes is one too many, and 3000x1 is few pixels but too
    /// long a side. The 60000x60000 header declares 3.6 billion pixels, more than a signed 32-bit
    /// product can hold.
    /// </summary>
    public static TheoryData<byte[], string> Refused => new()
    {
        { [], "The image is empty." },
        { new byte[ImageLimits.Banner.MaxBytes + 1], "The image has 2097153 bytes; at most 2097152 are accepted." },
        { "GIF89a"u8.ToArray(), "The data is not a PNG or JPEG image." },
        { Png(3000, 1), "The image declares 3000x1 pixels; at most 2048 a side and 2097152 in all are accepted." },
        { JpegHeader(60000, 60000), "The image declares 60000x60000 pixels; at most 2048 a side and 2097152 in all are accepted." },
        { Png(8, 8)[..40], "The image header cannot be read." },
        { Png(8, 8)[..60], "The image does not decode" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Untrusted_bytes_are_refused_with_a_reason_and_never_throw(byte[] data, string reason)
    {
        Assert.False(ImageDecoder.TryDecode(data, ImageLimits.Banner, out var texture, out var error));
        Assert.Null(texture);
        // Only the start is compared, since the last reason is given without its ending.
        Assert.StartsWith(reason, error);
    }
}
