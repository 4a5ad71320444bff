using System.Buffers.Binary;

namespace Desktop.Fonts;

/// <summary>
/// Turns one face of a TrueType collection (.ttc) into a standalone font file. raylib reads only
/// single-font files, and a collection's table offsets are absolute, so the face's tables are
/// copied behind a fresh table directory with their offsets rewritten.
/// </summary>
public static class FontCollection
{
    const uint CollectionTag = 0x74746366; // "ttcf"
    const int TableRecordSize = 16;
    const int OffsetTableSize = 12;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The face as a single font file; a plain font file comes back as it is.</summary>
    /// <exception cref="InvalidDataException">The data is truncated or the face does not exist.</exception>
    public static byte[] ExtractFace(byte[] data, int face = 0)
    {
        if (!IsCollection(data)) return data;
        var span = data.AsSpan();
        uint faces = ReadU32(span, 8);
        if (face < 0 || face >= faces) throw new InvalidDataException($"Font collection has {faces} faces, asked for face {face}");
        int faceOffset = checked((int)ReadU32(span, 12 + 4 * face));

        Need(span, faceOffset, OffsetTableSize);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[(faceOffset + 4)..]);
        int directorySize = OffsetTableSize + TableRecordSize * tables;
        Need(span, faceOffset, directorySize);

        var records = new (int recordAt, int offset, int length)[tables];
        long total = directorySize;
        for (int i = 0; i < tables; i++)
        {
            int at = faceOffset + OffsetTableSize + TableRecordSize * i;
            int offset = checked((int)ReadU32(span, at + 8));
            int length = checked((int)ReadU32(span, at + 12));
            Need(span, offset, length);
            records[i] = (at, offset, length);
            total += Pad4(length);
        }

        var result = new byte[checked((int)total)];
        span.Slice(faceOffset, directorySize).CopyTo(result);
        int write = directorySize;
        for (int i = 0; i < tables; i++)
        {
            var (at, offset, length) = records[i];
            span.Slice(offset, length).CopyTo(result.AsSpan(write));
            int recordInResult = at - faceOffset;
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(recordInResult + 8), (uint)write);
            write += Pad4(length);
        }
        return result;
    }

    static int Pad4(int n) => (n + 3) & ~3;

    static uint ReadU32(ReadOnlySpan<byte> span, int at)
    {
        Need(span, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(span[at..]);
    }

    static void Need(ReadOnlySpan<byte> span, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > span.Length)
            throw new InvalidDataException("Font data is truncated");
    }
}
