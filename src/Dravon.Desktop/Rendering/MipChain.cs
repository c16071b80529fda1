using Raylib_cs;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Smaller copies of a picture, each half the size of the one before, down to one pixel, made on the processor: the
/// card's own mipmap builder compiles programs on first use, which a software card takes a tenth of a second over,
/// and this can run on any thread. Each pixel is the rounded mean of the four it covers, as the card would make it.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Levels of a full chain for a picture of this size, itself included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>
    /// Replaces a picture's pixels by the picture followed by all its smaller levels; false (and the picture left as
    /// it was) for a pixel format this does not know.
    /// </summary>
    public static bool AddTo(ref Image image)
    {
        int bytes = image.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (bytes == 0 || image.Data == null || image.Mipmaps != 1 || image.Width < 1 || image.Height < 1) return false;
        int levels = Levels(image.Width, image.Height);
        long total = 0;
        for (int i = 0; i < levels; i++) total += (long)Side(image.Width, i) * Side(image.Height, i) * bytes;
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        long first = (long)image.Width * image.Height * bytes;
        Buffer.MemoryCopy(image.Data, chain, total, first);

        byte* src = chain, dst = chain + first;
        for (int i = 1; i < levels; i++)
        {
            int sw = Side(image.Width, i - 1), sh = Side(image.Height, i - 1);
            int w = Side(image.Width, i), h = Side(image.Height, i);
            Halve(src, sw, sh, dst, w, h, bytes);
            src = dst;
            dst += (long)w * h * bytes;
        }
        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
        return true;
    }

    private static int Side(int size, int level) => Math.Max(1, size >> level);

    // A side of one pixel is not halved: its two neighbours along the other side are averaged with themselves.
    private static void Halve(byte* src, int sw, int sh, byte* dst, int w, int h, int bytes)
    {
        for (int y = 0; y < h; y++)
        {
            byte* row0 = src + (long)Math.Min(2 * y, sh - 1) * sw * bytes;
            byte* row1 = src + (long)Math.Min(2 * y + 1, sh - 1) * sw * bytes;
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * bytes, x1 = Math.Min(2 * x + 1, sw - 1) * bytes;
                for (int c = 0; c < bytes; c++)
                    *dst++ = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
