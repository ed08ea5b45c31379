using System.Numerics;
using System.Security.Cryptography;
using Rummy500.Engine.Hosting;
using SkiaSharp;

namespace Rummy500.Engine.UI;

/// <summary>
/// SVG pictures kept as the drawing library's own recording of them, each under a name made from the SVG's bytes
/// and the library's version, so that a changed picture or library is simply read afresh. Reading a recording back
/// skips the vector library, whose first setting up is the longest step of a start.
/// </summary>
/// <remarks>
/// New recordings are held until <see cref="BeginWriting"/>, so that a start that ends before its window opens
/// stores nothing; after that they are written on another thread. A recording that cannot be read or written is
/// passed over: the SVG is always there to read instead.
/// </remarks>
public sealed class PictureRecordings(IFileStore files)
{
    public const string Extension = ".skp";

    private const int HashLength = SHA256.HashSizeInBytes;

    private readonly Lock _lock = new();
    private List<(string File, SKData Data)>? _held = [];

    /// <summary>The picture recorded from these SVG bytes; null when there is no readable recording of them.</summary>
    public Sprite? Read(string name, byte[] svg)
    {
        try
        {
            // A recording starts with the hash of what follows it: one cut short or damaged is read as none.
            if (files.Read(FileName(svg)) is not { Length: > HashLength } bytes
                || !SHA256.HashData(bytes.AsSpan(HashLength)).AsSpan().SequenceEqual(bytes.AsSpan(0, HashLength)))
            {
                return null;
            }

            using var data = SKData.CreateCopy(bytes.AsSpan(HashLength));
            var picture = SKPicture.Deserialize(data);
            return picture == null ? null : Sprite.FromPicture(name, picture, new Vector2(picture.CullRect.Width, picture.CullRect.Height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the picture read from these SVG bytes, for the next time they are read.</summary>
    public void Keep(byte[] svg, SKPicture picture)
    {
        var file = FileName(svg);
        var data = picture.Serialize();
        lock (_lock)
        {
            if (_held != null)
            {
                _held.Add((file, data));
                return;
            }
        }

        Task.Run(() => Write(file, data));
    }

    /// <summary>
    /// Writes what was kept so far on another thread, and from now on each recording as it is kept. The task ends
    /// when what was kept so far is written.
    /// </summary>
    public Task BeginWriting()
    {
        List<(string File, SKData Data)>? held;
        lock (_lock)
        {
            held = _held;
            _held = null;
        }

        return held is { Count: > 0 } ? Task.Run(() => held.ForEach(r => Write(r.File, r.Data))) : Task.CompletedTask;
    }

    private void Write(string file, SKData data)
    {
        using (data)
        {
            try
            {
                var content = data.AsSpan();
                var bytes = new byte[HashLength + content.Length];
                SHA256.HashData(content, bytes);
                content.CopyTo(bytes.AsSpan(HashLength));
                files.WriteAtomic(file, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without the recording the SVG is read again next time.
            }
        }
    }

    private static string FileName(byte[] svg)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(SkiaSharpVersion.Native.ToString() + "\n"));
        hash.AppendData(svg);
        return Convert.ToHexStringLower(hash.GetHashAndReset()) + Extension;
    }
}
