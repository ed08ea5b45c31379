/*
 * Checks that a parsed SVG can be stored as a recording and read back, and that a sprite still
 * loading is waited for. SpriteCache.Read parses the picture and hands it to the
 * PictureRecordings, which yields it again only after BeginWriting has been awaited. The small
 * asset source and file store at the end supply a single known file and expose the bytes written,
 * so that a test can damage them.
 */
using System.Text;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.UI;
using SkiaSharp;

namespace Rummy500.Engine.Tests.UI;

public sealed class PictureRecordingTests
{
    private const string Path = "pictures/red.svg";

    private const string Red =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 20 10' width='20' height='10'><rect width='20' height='10' fill='#ff0000'/></svg>";

    [Fact]
    public async Task APictureIsReadBackFromItsRecordingOnlyOnceWritingBeganAndOnlyForTheSameFile()
    {
        var svg = Encoding.UTF8.GetBytes(Red);
        var recordings = new PictureRecordings(new MemoryFileStore());
        using var read = SpriteCache.Read(new OneFile(Path, svg), Path, out var problem, recordings);
        Assert.Null(problem);
        // Reading the picture has not yet made a recording available, because BeginWriting has not
        // run.
        Assert.Null(recordings.Read(Path, svg));

        await recordings.BeginWriting();
        using var recorded = recordings.Read(Path, svg);
        Assert.NotNull(recorded);
        Assert.True(recorded.IsVector);
        Assert.Equal(read!.Size, recorded.Size);
        using var pixels = SKBitmap.FromImage(recorded.ImageFor(20, 10));
        Assert.Equal(SKColors.Red, pixels.GetPixel(10, 5));

        // The green picture has the same path and the same length as the red one, so only a
        // comparison that depends on the content can turn it away.
        Assert.Null(recordings.Read(Path, Encoding.UTF8.GetBytes(Red.Replace("#ff0000", "#00ff00"))));
    }

    [Fact]
    public async Task ARecordingCutShortOrDamagedIsReadAsNone()
    {
        var svg = Encoding.UTF8.GetBytes(Red);
        var files = new LastWritten();
        var recordings = new PictureRecordings(files);
        using var read = SpriteCache.Read(new OneFile(Path, svg), Path, out _, recordings);
        await recordings.BeginWriting();
        // The intact recording must read back first. Otherwise the nulls below could come from a
        // recording that never worked.
        using (var whole = recordings.Read(Path, svg))
        {
            Assert.NotNull(whole);
        }

        // Name and bytes are taken out before the loop, because each damaged copy written there
        // replaces Last.
        var (name, bytes) = files.Last!.Value;
        // Three kinds of damage: the first half only, one byte near the end altered with the
        // length kept (XOR with a nonzero value always changes it), and an empty file.
        byte[][] damaged = [bytes[..(bytes.Length / 2)], [.. bytes.Select((b, i) => i == bytes.Length - 3 ? (byte)(b ^ 0x5a) : b)], []];
        foreach (var copy in damaged)
        {
            files.WriteAtomic(name, copy);
            Assert.Null(recordings.Read(Path, svg));
        }
    }

    [Fact]
    public async Task APictureStillBeingReadIsWaitedForByTheFirstToWantIt()
    {
        using var t = new TestApp();
        // With asynchronous continuations, SetResult does not run the waiting code inline on the
        // thread that sets the result.
        var reading = new TaskCompletionSource<Sprite?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var cache = SpriteCache.For(t.App);
        cache.Add(Path, reading.Task);
        var sprite = Sprite.FromSvgText(Path, Red);
        // The delay gives Get time to start waiting before the sprite arrives.
        var done = Task.Run(async () =>
        {
            await Task.Delay(50);
            reading.SetResult(sprite);
        });

        // The assets hold no such file: only the reading handed in can answer.
        Assert.Same(sprite, cache.Get(Path));
        // Awaiting the helper task brings out any exception it threw.
        await done;
    }

    private sealed class OneFile(string path, byte[] bytes) : IAssetSource
    {
        public bool Exists(string p) => p == path;

        /// <summary>
        /// Each call opens a new stream, so every reader starts at the first byte.
        /// </summary>
        public Stream Open(string p) => p == path ? new MemoryStream(bytes) : throw new FileNotFoundException(p);

        public IEnumerable<string> List(string folder, string pattern = "*") => [path];
    }

    // Remembers the last file written.
    private sealed class LastWritten : IFileStore
    {
        private readonly MemoryFileStore _files = new();

        public (string Name, byte[] Bytes)? Last { get; private set; }

        public bool Exists(string name) => _files.Exists(name);

        public byte[]? Read(string name) => _files.Read(name);

        public void WriteAtomic(string name, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
        {
            _files.WriteAtomic(name, bytes, ownerOnly);
            // A span cannot be kept in a property, so the bytes are copied. Last changes only once
            // the inner store has accepted the write.
            Last = (name, bytes.ToArray());
        }

        public void Delete(string name) => _files.Delete(name);

        public void SetAside(string name, string suffix) => _files.SetAside(name, suffix);
    }
}
