namespace Rummy500.Server.TitleData;

/// <summary>
/// One operator file, parsed again whenever its size or modification time changes. A file that is missing or
/// cannot be parsed gives the fallback, so one bad edit never takes anything else down.
/// </summary>
internal sealed class WatchedFile<T>(string path, Func<string, T> parse, T fallback, Action<string, Exception> onUnreadable)
{
    private readonly T _fallback = fallback;
    public const int MaxBytes = 256 * 1024;

    private readonly Lock _lock = new();
    private (bool Exists, long Ticks, long Length) _stamp = (false, -1, -1);
    private T _value = default!;

    public string Path => path;

    public T Value
    {
        get
        {
            var info = new FileInfo(path);
            var stamp = info.Exists ? (true, info.LastWriteTimeUtc.Ticks, info.Length) : (false, 0L, 0L);
            lock (_lock)
            {
                if (stamp != _stamp)
                {
                    _stamp = stamp;
                    _value = stamp.Item1 ? Load(info) : _fallback;
                }

                return _value;
            }
        }
    }

    private T Load(FileInfo info)
    {
        try
        {
            if (info.Length > MaxBytes)
            {
                throw new InvalidDataException($"larger than {MaxBytes} bytes");
            }

            return parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            onUnreadable(path, e);
            return _fallback;
        }
    }
}
