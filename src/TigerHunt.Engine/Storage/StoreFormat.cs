using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace TigerHunt.Engine.Storage;

/// What kind of value a key holds.
internal enum ValueKind : byte { Int = 1, Float = 2, String = 3 }

/// One stored value. Ints and floats live in `Bits` (a float as its exact bit pattern, so NaN payloads and
/// negative zero survive); strings in `Text`.
internal readonly record struct StoredValue(ValueKind Kind, int Bits, string? Text)
{
    public bool SameAs(in StoredValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);
}

/// The store's file layout, little-endian throughout:
///
///   magic "THKV" | u32 format version | u32 body length | 32-byte SHA-256 of the body | body
///   body = i32 entry count, then per entry: u8 kind | key | value
///   key, string value = i32 length in UTF-16 code units, then the code units (2 bytes each)
///   int value = i32; float value = i32 bit pattern
///
/// Strings are stored as raw UTF-16 code units rather than UTF-8 so that every .NET string, unpaired
/// surrogates included, comes back exactly as it was written.
internal static class StoreFormat
{
    public const int Version = 1;
    const uint Magic = 0x564B4854; // "THKV" read as a little-endian u32
    public const int HeaderSize = 4 + 4 + 4 + 32;
    /// Refuse anything bigger than this outright: no sane store gets near it, garbage might.
    public const long MaxFileSize = 256L * 1024 * 1024;

    /// The size of a file without entries.
    public const long EmptySize = HeaderSize + 4;

    /// The bytes one entry takes in the file.
    public static long EntrySize(string key, in StoredValue v) =>
        1 + 4 + 2L * key.Length + (v.Kind == ValueKind.String ? 4 + 2L * v.Text!.Length : 4);

    /// Serialises the entries into `buffer` (grown as needed); returns the number of bytes used.
    public static int Write(Dictionary<string, StoredValue> entries, ref byte[] buffer)
    {
        long size = EmptySize;
        foreach (var (key, v) in entries) size += EntrySize(key, v);
        if (size > int.MaxValue) throw new InvalidOperationException("The key-value store is too large to write.");
        if (buffer.Length < size) buffer = new byte[Math.Max(size, buffer.Length * 2L)];

        var span = buffer.AsSpan(0, (int)size);
        int pos = HeaderSize;
        BinaryPrimitives.WriteInt32LittleEndian(span[pos..], entries.Count); pos += 4;
        foreach (var (key, v) in entries)
        {
            span[pos++] = (byte)v.Kind;
            pos = WriteText(span, pos, key);
            if (v.Kind == ValueKind.String) pos = WriteText(span, pos, v.Text!);
            else { BinaryPrimitives.WriteInt32LittleEndian(span[pos..], v.Bits); pos += 4; }
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], pos - HeaderSize);
        SHA256.HashData(span[HeaderSize..pos], span.Slice(12, 32));
        return pos;
    }

    static int WriteText(Span<byte> span, int pos, string text)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[pos..], text.Length); pos += 4;
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(text.AsSpan()).CopyTo(span[pos..]);
        else for (int i = 0; i < text.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(span[(pos + 2 * i)..], text[i]);
        return pos + 2 * text.Length;
    }

    /// Parses a whole file. Returns null and a short reason when the bytes are not a complete, intact
    /// store of this version; never throws on bad input.
    public static Dictionary<string, StoredValue>? TryRead(ReadOnlySpan<byte> file, out string problem)
    {
        if (file.Length == 0) { problem = "the file is empty"; return null; }
        if (file.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic)
        {
            problem = file.Length < HeaderSize && file.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(file) == Magic
                ? "the file is truncated" : "the file is not a store file";
            return null;
        }
        int version = BinaryPrimitives.ReadInt32LittleEndian(file[4..]);
        if (version != Version) { problem = $"unsupported format version {version}"; return null; }
        long bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        if (bodyLength > file.Length - HeaderSize) { problem = "the file is truncated"; return null; }
        if (bodyLength < file.Length - HeaderSize) { problem = "the file has trailing bytes"; return null; }
        var body = file[HeaderSize..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file.Slice(12, 32))) { problem = "checksum mismatch"; return null; }

        // The checksum matched, so what follows was written by us; the checks below only guard against a
        // writer bug turning into an exception.
        problem = "the body is malformed";
        int pos = 0;
        if (!TryInt(body, ref pos, out int count) || count < 0 || count > body.Length / 9) return null;
        var entries = new Dictionary<string, StoredValue>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            if (pos >= body.Length) return null;
            var kind = (ValueKind)body[pos++];
            if (!TryText(body, ref pos, out var key)) return null;
            StoredValue value;
            switch (kind)
            {
                case ValueKind.Int:
                case ValueKind.Float:
                    if (!TryInt(body, ref pos, out int bits)) return null;
                    value = new StoredValue(kind, bits, null);
                    break;
                case ValueKind.String:
                    if (!TryText(body, ref pos, out var text)) return null;
                    value = new StoredValue(kind, 0, text);
                    break;
                default:
                    return null;
            }
            if (!entries.TryAdd(key, value)) return null;
        }
        if (pos != body.Length) return null;
        problem = "";
        return entries;
    }

    static bool TryInt(ReadOnlySpan<byte> body, ref int pos, out int value)
    {
        if (body.Length - pos < 4) { value = 0; return false; }
        value = BinaryPrimitives.ReadInt32LittleEndian(body[pos..]);
        pos += 4;
        return true;
    }

    static bool TryText(ReadOnlySpan<byte> body, ref int pos, out string text)
    {
        text = "";
        if (!TryInt(body, ref pos, out int length) || length < 0 || (body.Length - pos) / 2 < length) return false;
        var chars = body.Slice(pos, 2 * length);
        if (BitConverter.IsLittleEndian) text = new string(MemoryMarshal.Cast<byte, char>(chars));
        else
        {
            var units = new char[length];
            for (int i = 0; i < length; i++) units[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(chars[(2 * i)..]);
            text = new string(units);
        }
        pos += 2 * length;
        return true;
    }
}
