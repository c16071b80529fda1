/*
 * Checks MipChain.AddTo on small pictures built by hand in Raylib's own memory. Picture makes the
 * image, AddTo extends it through a ref parameter, and Bytes copies the result out for comparison
 * with a chain worked out by hand. Each test unloads the image at its end, whichever buffer it
 * then holds.
 */
using Dravon.Desktop.Rendering;
using Raylib_cs;

namespace Dravon.Desktop.Tests;

public unsafe class MipChainTests
{
    /// <summary>
    /// The pixels are copied into memory from MemAlloc because UnloadImage frees Data with Raylib's
    /// allocator, which a managed array could not survive. The caller has to unload the image.
    /// </summary>
    private static Image Picture(int width, int height, PixelFormat format, byte[] pixels)
    {
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        for (int i = 0; i < pixels.Length; i++) data[i] = pixels[i];
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
    }

    /// <summary>
    /// Nothing checks count against the buffer, so it must not exceed the bytes the image holds.
    /// </summary>
    private static byte[] Bytes(Image image, int count)
    {
        var bytes = new byte[count];
        for (int i = 0; i < count; i++) bytes[i] = ((byte*)image.Data)[i];
        return bytes;
    }

    // Each level follows the one before in one buffer; a side of one pixel stays one pixel.
    public static TheoryData<string, int, int, PixelFormat, byte[], byte[]> Chains => new()
    {
        {
            "a wide picture halves to 2x1, then 1x1; means round to nearest", 4, 2, PixelFormat.UncompressedGrayAlpha,
            [10, 0, 20, 4, 30, 255, 40, 255,
             10, 1, 21, 4, 30, 255, 41, 255],
            [10, 0, 20, 4, 30, 255, 40, 255,
             10, 1, 21, 4, 30, 255, 41, 255,
             15, 2, 35, 255,
             25, 129]
        },
        {
            "a tall picture of four-byte pixels", 1, 2, PixelFormat.UncompressedR8G8B8A8,
            [0, 100, 200, 255,
             3, 101, 200, 0],
            [0, 100, 200, 255,
             3, 101, 200, 0,
             2, 101, 200, 128]
        },
        {
            "one pixel is its own chain", 1, 1, PixelFormat.UncompressedR8G8B8A8,
            [9, 8, 7, 6],
            [9, 8, 7, 6]
        },
    };

    /// <summary>
    /// In the wide picture the first grey of the 2x1 level is (10 + 20 + 10 + 21) / 4 = 15.25, so
    /// 15. The last alpha is (2 + 255) / 2 = 128.5, so 129: halves round up. Where a side is
    /// already one pixel, only two pixels are averaged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void Every_level_is_the_mean_of_the_four_pixels_it_covers(string why, int width, int height, PixelFormat format, byte[] pixels, byte[] chain)
    {
        var image = Picture(width, height, format, pixels);
        try
        {
            Assert.True(MipChain.AddTo(ref image), why);
            // A 4x2 picture has three levels: 4x2, 2x1 and 1x1.
            Assert.Equal(MipChain.Levels(width, height), image.Mipmaps);
            Assert.Equal(chain, Bytes(image, chain.Length));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_pixel_format_it_does_not_know_is_left_as_it_was()
    {
        var image = Picture(2, 2, PixelFormat.UncompressedR8G8B8, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]);
        var before = image.Data;
        try
        {
            Assert.False(MipChain.AddTo(ref image));
            Assert.Equal(1, image.Mipmaps);
            // Comparing the pointers shows that the buffer itself was kept, not replaced by an
            // equal copy.
            Assert.True(before == image.Data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
