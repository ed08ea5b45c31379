using System.Buffers.Binary;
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
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * bytesPerLine, bytesPerLine);
            for (var x = 0; x < width; x++)
            {
                var p = row.Slice(x * step, step);
                uint value = step == 4
                    ? (littleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(p) : BinaryPrimitives.ReadUInt32BigEndian(p))
                    : (littleEndian ? (uint)(p[0] | p[1] << 8 | p[2] << 16) : (uint)(p[2] | p[1] << 8 | p[0] << 16));
                bitmap.SetPixel(x, y, new SKColor(Channel(value, red), Channel(value, green), Channel(value, blue)));
            }
        }

        return bitmap;
    }

    private static byte Channel(uint value, uint mask)
    {
        if (mask == 0)
        {
            return 0;
        }

        var shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        var max = mask >> shift;
        return (byte)(((value & mask) >> shift) * 255 / max);
    }
}
