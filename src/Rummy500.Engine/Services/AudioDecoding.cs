/*
 * Turns sound files into float samples in two ways. ReadWav walks the chunks of a WAV file and
 * returns the whole effect in memory as an AudioClip, while OpenVorbis returns a stream that
 * decodes as its Read is called.
 */
using NVorbis;

namespace Rummy500.Engine.Services;

/// <summary>Reads the sound files the game ships: 16-bit PCM WAV effects and Ogg Vorbis music.</summary>
public static class AudioDecoding
{
    /// <summary>Decodes a 16-bit PCM WAV file. Anything else is an error naming what was found.</summary>
    public static AudioClip ReadWav(string name, Stream stream)
    {
        // Disposing the reader also closes the caller's stream, whether the method returns or
        // throws.
        using var reader = new BinaryReader(stream);
        if (new string(reader.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{name} is not a WAV file.");
        }

        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{name} is not a WAV file.");
        }

        // Zero channels doubles as the sign that no format chunk has been read yet.
        int channels = 0, rate = 0, bits = 0;
        while (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                var format = reader.ReadInt16();
                channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                // The fields above take 16 bytes, so this skips any extension: a chunk of 18 bytes
                // skips 2 more.
                reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException($"{name}: only 16-bit PCM WAV is read.");
                }
            }
            else if (id == "data")
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"{name}: the data comes before the format.");
                }

                // Two bytes per sample, counted over all channels: 8 bytes of stereo give 4
                // samples, or 2 per channel.
                var count = size / 2;
                var samples = new float[count];
                for (var i = 0; i < count; i++)
                {
                    // Maps -32768 to -1 and 32767 to just under 1.
                    samples[i] = reader.ReadInt16() / 32768f;
                }

                return new AudioClip(name, samples, channels, rate);
            }
            else
            {
                // RIFF pads chunks of odd length to an even one, so a size of 5 skips 6 bytes.
                // Without the pad byte the next id would be read one byte off.
                reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        throw new InvalidDataException($"{name} holds no sound.");
    }

    public static IAudioStream OpenVorbis(Stream stream) => new VorbisStream(stream);

    private sealed class VorbisStream(Stream stream) : IAudioStream
    {
        /// <summary>
        /// The reader takes over the stream, so Dispose closes that as well.
        /// </summary>
        private readonly VorbisReader _reader = new(stream, closeOnDispose: true);

        public int Channels => _reader.Channels;
        public int SampleRate => _reader.SampleRate;

        public int Read(Span<float> buffer) => _reader.ReadSamples(buffer);

        public void Rewind() => _reader.SamplePosition = 0;

        public void Dispose() => _reader.Dispose();
    }
}
