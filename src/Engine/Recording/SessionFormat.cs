using System.Text.Json;

namespace Engine.Recording;

/// <summary>
/// The layout of a recorded session: a tag, the format number, the header as length-prefixed JSON, then one record
/// per frame, little-endian: frame time (float), wall clock (ticks), screen width and height, flags (1 = paused),
/// a mask of held fingers, a mask of fingers that moved since the frame before and their new positions, the number
/// of held keys and their codes.
/// </summary>
internal static class SessionFormat
{
    public const int VERSION = 1;
    public const int MAX_HEADER_BYTES = 64 * 1024 * 1024;
    public const float MAX_FRAME_TIME = 1f;
    public const int MAX_SCREEN_SIDE = 32768;
    public const byte PAUSED = 1;

    public static ReadOnlySpan<byte> Tag => "MOWERREC"u8;

    public static void WriteHeader(BinaryWriter writer, SessionHeader header)
    {
        writer.Write(Tag);
        writer.Write(VERSION);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(header);
        writer.Write(json.Length);
        writer.Write(json);
    }

    /// <summary>Reads and checks the header; the message of the exception says what is wrong.</summary>
    public static SessionHeader ReadHeader(BinaryReader reader)
    {
        Span<byte> tag = stackalloc byte[Tag.Length];
        if (reader.Read(tag) != tag.Length || !tag.SequenceEqual(Tag))
            throw new InvalidDataException("it is not a recorded session");
        int version = reader.ReadInt32();
        if (version != VERSION)
            throw new InvalidDataException($"it is in recording format {version}, and this version reads format {VERSION}");
        int length = reader.ReadInt32();
        if (length is <= 0 or > MAX_HEADER_BYTES)
            throw new InvalidDataException($"its header claims {length} bytes");
        byte[] json = reader.ReadBytes(length);
        if (json.Length != length)
            throw new InvalidDataException("it ends inside its header");
        SessionHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<SessionHeader>(json);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"its header is not readable: {exception.Message}");
        }
        if (header is null || string.IsNullOrEmpty(header.Scene) || header.Version is null)
            throw new InvalidDataException("its header lacks the scene or the version");
        return header;
    }
}
