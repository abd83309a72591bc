/*
 * Turns a bucket's table into the text kept in the preference store and back again. Encode writes
 * the table as JSON, compresses it and wraps it in a JSON envelope. TryDecode undoes those steps
 * in reverse, using TryInflate for the compressed bytes, and also accepts a plain JSON table.
 * Problems with the envelope, Base64 or GZip data come back as a message and not as an exception,
 * and they are found before the table is touched.
 */
using System.Buffers;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Engine.Storage;

namespace NVCore.SaveData;

/// <summary>
/// The at-rest form of a bucket: <c>{"version":…,"compressed":true,"data":BASE64(GZIP(UTF-8 JSON of the table))}</c>.
/// An entry whose "compressed" is missing or not true is the plain JSON table itself.
/// </summary>
internal static class BucketCodec
{
    /// <summary>A bucket that inflates beyond this is refused: nothing the game writes comes near it.</summary>
    public const int MAX_INFLATED_BYTES = 16 * 1024 * 1024;

    private const string VERSION = "version";
    private const string COMPRESSED = "compressed";
    private const string DATA = "data";

    /// <summary>
    /// The version is only written into the envelope; TryDecode does not look at it.
    /// </summary>
    public static string Encode(Dictionary<string, SaveValue> table, string version)
    {
        var json = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(json))
            NVCore.Utils.JsonSerializer.WriteTable(writer, table);

        var compressed = new MemoryStream();
        // Disposing the GZip stream writes its last block and trailer, so it must close before the
        // bytes are used; leaveOpen keeps the memory stream readable afterwards.
        using (var gzip = new GZipStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(json.WrittenSpan);

        var envelope = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(envelope))
        {
            writer.WriteStartObject();
            writer.WriteString(VERSION, version);
            writer.WriteBoolean(COMPRESSED, true);
            // GetBuffer returns the whole backing array, spare capacity included, so Length limits
            // what is encoded.
            writer.WriteString(DATA, Convert.ToBase64String(compressed.GetBuffer(), 0, (int)compressed.Length));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(envelope.WrittenSpan);
    }

    /// <summary>Fills <paramref name="table"/>; returns null, or why the text is not a bucket.</summary>
    public static string? TryDecode(string text, Dictionary<string, SaveValue> table)
    {
        // Empty text counts as an empty bucket: success, with the table left as it was.
        if (text.Length == 0)
            return null;
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        string? compressedData;
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "it is not a JSON object";
            if (!JsonMembers.TryGet(root, COMPRESSED, out JsonElement compressed) || compressed.ValueKind != JsonValueKind.True)
                return NVCore.Utils.JsonSerializer.TryReadTable(utf8, table);
            if (!JsonMembers.TryGet(root, DATA, out JsonElement data) || data.ValueKind != JsonValueKind.String)
                return "it is compressed but has no \"data\" text";
            compressedData = data.GetString();
        }
        catch (JsonException exception)
        {
            return $"it is not valid JSON ({exception.Message})";
        }
        catch (InvalidOperationException exception)
        {
            // An escape with no UTF-16 form (an unpaired surrogate) in the "data" text: the parser lets it through.
            return $"it holds text that cannot be read ({exception.Message})";
        }

        byte[] gzipBytes;
        try
        {
            gzipBytes = Convert.FromBase64String(compressedData!);
        }
        catch (FormatException)
        {
            return "its \"data\" is not Base64";
        }
        string? inflateProblem = TryInflate(gzipBytes, out byte[] inflated, out int inflatedLength);
        return inflateProblem ?? NVCore.Utils.JsonSerializer.TryReadTable(inflated.AsSpan(0, inflatedLength), table);
    }

    /// <summary>
    /// Returns null on success; the buffer is usually larger than its content, so callers must read
    /// only the first length bytes.
    /// </summary>
    private static string? TryInflate(byte[] gzipBytes, out byte[] inflated, out int length)
    {
        // Starts at four times the packed size, within limits: 10 bytes give 256, 1000 give 4000.
        // The extra byte above the maximum tells a bucket of exactly the maximum size from one
        // that is too large.
        inflated = new byte[Math.Clamp(gzipBytes.Length * 4, 256, MAX_INFLATED_BYTES + 1)];
        length = 0;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(gzipBytes), CompressionMode.Decompress);
            while (true)
            {
                if (length == inflated.Length)
                {
                    if (length > MAX_INFLATED_BYTES)
                        return $"its \"data\" inflates beyond {MAX_INFLATED_BYTES} bytes";
                    Array.Resize(ref inflated, Math.Min(inflated.Length * 2, MAX_INFLATED_BYTES + 1));
                }
                int read = gzip.Read(inflated, length, inflated.Length - length);
                // The buffer has free room at this point, so a read of zero can only mean the end
                // of the data.
                if (read == 0)
                    return null;
                length += read;
            }
        }
        catch (InvalidDataException exception)
        {
            return $"its \"data\" is not GZip ({exception.Message})";
        }
    }
}
