using System.Buffers.Binary;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Rummy500.Window.Tests;

/// <summary>Reads the X window dump that xwd writes (true colour, 24 or 32 bits a pixel) into a bitmap.</summary>
public static class XwdImage
{
    private const int HeaderFields = 25;
    private const int ColourEntrySize = 12;

    public static SKBitmap Decode(byte[] file)
    {
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(i * 4));
        var headerSize = (int)Field(0);
        if (file.Length < HeaderFields * 4 || Field(1) != 7 || Field(2) != 2)
        {
            throw new InvalidDataException("Not a version 7 ZPixmap window dump.");
        }

        int width = (int)Field(4), height = (int)Field(5), bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12);
        var littleEndian = Field(7) == 0;
        uint red = Field(14), green = Field(15), blue = Field(16);
        var colours = (int)Field(19);
        if (bitsPerPixel is not (24 or 32))
        {
            throw new InvalidDataException($"{bitsPerPixel} bits a pixel is not a true-colour dump.");
        }

        var pixels = file.AsSpan(headerSize + colours * ColourEntrySize);
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var step = bitsPerPixel / 8;
        Channel r = new(red), g = new(green), b = new(blue);
        // Written a row at a time into the bitmap's memory: setting pixels one by one made every grab take a second.
        var line = new byte[width * 4];
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * bytesPerLine, bytesPerLine);
            for (var x = 0; x < width; x++)
            {
                var p = row.Slice(x * step, step);
                uint value = step == 4
                    ? (littleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(p) : BinaryPrimitives.ReadUInt32BigEndian(p))
                    : (littleEndian ? (uint)(p[0] | p[1] << 8 | p[2] << 16) : (uint)(p[2] | p[1] << 8 | p[0] << 16));
                line[x * 4] = r.Of(value);
                line[x * 4 + 1] = g.Of(value);
                line[x * 4 + 2] = b.Of(value);
                line[x * 4 + 3] = 255;
            }

            Marshal.Copy(line, 0, bitmap.GetPixels() + y * bitmap.RowBytes, line.Length);
        }

        return bitmap;
    }

    /// <summary>One colour channel of a pixel value, by the dump's mask for it, scaled to a byte.</summary>
    private readonly struct Channel(uint mask)
    {
        private readonly int _shift = mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

        public byte Of(uint value)
        {
            if (mask == 0)
            {
                return 0;
            }

            var max = mask >> _shift;
            return (byte)(((value & mask) >> _shift) * 255 / max);
        }
    }
}
