using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Rummy500.Engine.Services;

namespace Rummy500.Core;

/// <summary>
/// Packs a record into gzip bytes for a player property and back. The record travels as field-keyed JSON inside
/// an envelope that names its type; reading checks that name against the type the caller expects and never makes
/// any other, so bytes from a peer can only ever become the one record the caller asked for.
/// </summary>
public static class Compression
{
    /// <summary>The most a packed record may inflate to; a profile card is a few hundred bytes.</summary>
    public const int MaxInflatedBytes = 64 * 1024;

    private const int BufferSize = 4096;
    private const string TypeMember = "type";
    private const string RecordMember = "record";

    /// <summary>The record as gzip at the smallest size the format allows.</summary>
    public static byte[] Zip<T>(T obj) where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        var json = "{\"" + TypeMember + "\":" + JsonSerializer.Serialize(TypeName<T>()) + ",\"" + RecordMember + "\":"
            + JsonFields.ToJson(obj) + "}";
        using var source = new MemoryStream(Encoding.UTF8.GetBytes(json));
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            source.CopyTo(gzip, BufferSize);
        }

        return packed.ToArray();
    }

    /// <summary>Reads back a record packed by <see cref="Zip{T}"/>.</summary>
    /// <exception cref="InvalidDataException">
    /// The bytes are not gzip, inflate past <see cref="MaxInflatedBytes"/>, or do not hold a record of type
    /// <typeparamref name="T"/>.
    /// </exception>
    public static T Unzip<T>(byte[] bytes) where T : class
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var json = Inflate(bytes);
        JsonElement record;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(TypeMember, out var type) || type.ValueKind != JsonValueKind.String
                || !root.TryGetProperty(RecordMember, out var found) || found.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("The packed bytes do not hold a record.");
            }

            if (type.GetString() != TypeName<T>())
            {
                throw new InvalidDataException($"The packed record is a {type.GetString()}, not a {TypeName<T>()}.");
            }

            record = found.Clone();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The packed bytes are not a JSON record.", e);
        }

        return JsonFields.FromJson<T>(record.GetRawText())
            ?? throw new InvalidDataException($"The packed record does not have the shape of a {TypeName<T>()}.");
    }

    private static string TypeName<T>() => typeof(T).FullName ?? typeof(T).Name;

    // Inflates in slices and gives up as soon as the output passes the cap, so a tiny bomb costs nothing. A stream
    // that is not gzip already fails with InvalidDataException.
    private static byte[] Inflate(byte[] bytes)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[BufferSize];
            int read;
            while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > MaxInflatedBytes)
                {
                    throw new InvalidDataException($"The packed record inflates past {MaxInflatedBytes} bytes.");
                }

                output.Write(buffer, 0, read);
            }

            return output.ToArray();
        }
        catch (IOException e)
        {
            throw new InvalidDataException("The packed bytes are not a gzip stream.", e);
        }
    }
}
