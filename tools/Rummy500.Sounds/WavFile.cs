/*
 * Builds a whole WAV image in memory, a 44-byte header followed by little-endian samples, and
 * writes it to disk in one call.
 */
using System.Buffers.Binary;

namespace Rummy500.Sounds;

/// <summary>Writes 16-bit mono PCM, the format the game loads its effects in.</summary>
internal static class WavFile
{
    /// <summary>Writes the clip and returns what the file now holds, for measuring.</summary>
    public static double[] Write(string path, double[] samples)
    {
        // Full scale is 1.0, which becomes 32767; louder input such as 1.5 is clamped, since the
        // cast alone would not saturate.
        var pcm = samples.Select(x => (short)Math.Clamp(Math.Round(x * short.MaxValue), short.MinValue,
            short.MaxValue)).ToArray();
        var data = pcm.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Signal.Rate);
        // Bytes per second: one channel at two bytes a sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Signal.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], pcm[i]);
        }

        File.WriteAllBytes(path, bytes);
        // Scaling back from the rounded values keeps clipping and quantisation in the result;
        // -32768 comes out just below -1.
        return [.. pcm.Select(v => v / (double)short.MaxValue)];
    }
}
