/*
 * Reads a collection's face list and rebuilds one face as a font file of its own. Callers test
 * with IsCollection, may choose a face from GetFamilyNames, then pass its index to ExtractFace.
 * Both go through ReadOffsets, which validates the collection header, and ReadDirectory, which
 * checks a face's tables against the stream length before their bytes are read. Table offsets
 * count from the start of the collection, so ExtractFace has to write new ones. The helpers move
 * the stream's position, so one stream must not serve two calls at once.
 */
using System.Buffers.Binary;

namespace IronLine.Engine.Fonts;

/// <summary>
/// Cuts one face out of a TrueType/OpenType collection (.ttc) into a standalone font file, because the
/// rasteriser only opens single faces. Tables shared between faces are copied into the new file.
/// </summary>
public static class TtcExtractor
{
    /// <summary>True when <paramref name="header"/> starts with the collection tag.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> header) =>
        header.Length >= 4 && Sfnt.U32(header, 0) == Sfnt.CollectionTag;

    /// <summary>True when the file at <paramref name="path"/> is a collection.</summary>
    public static bool IsCollection(string path)
    {
        Span<byte> head = stackalloc byte[4];
        using var s = File.OpenRead(path);
        // A file shorter than four bytes gives false instead of an exception.
        return s.Read(head) == 4 && IsCollection(head);
    }

    /// <summary>Number of faces in a collection.</summary>
    public static int GetFaceCount(Stream collection) => (int)ReadOffsets(collection, "collection").Length;

    /// <summary>Family name of each face of a collection, in face order.</summary>
    public static string[] GetFamilyNames(Stream collection, string source = "collection")
    {
        var offsets = ReadOffsets(collection, source);
        var names = new string[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            var tables = ReadDirectory(collection, offsets[i], $"{source}#{i}");
            int n = Sfnt.Find(tables, Sfnt.Tag("name"));
            // A face without a 'name' table still takes its slot with an empty string, because
            // callers use the position in this array as the face index for ExtractFace.
            names[i] = n < 0 ? "" : Sfnt.ReadFamilyName(ReadRange(collection, tables[n].Offset, tables[n].Length, $"{source}#{i}"));
        }
        return names;
    }

    /// <summary>A standalone font file holding face <paramref name="index"/> of the collection.</summary>
    public static byte[] ExtractFace(byte[] collection, int index, string source = "collection")
    {
        using var s = new MemoryStream(collection, writable: false);
        return ExtractFace(s, index, source);
    }

    /// <summary>A standalone font file holding face <paramref name="index"/> of a seekable collection stream.</summary>
    public static byte[] ExtractFace(Stream collection, int index, string source = "collection")
    {
        var offsets = ReadOffsets(collection, source);
        // FontStack.Open catches this as an ArgumentException, so a wrong configured index ends
        // there as a warning and a null face.
        if (index < 0 || index >= offsets.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{source} has {offsets.Length} faces");
        string where = $"{source}#{index}";
        var tables = ReadDirectory(collection, offsets[index], where);
        // ReadDirectory has accepted the version but returns only the tables, so it is read again
        // here and copied unchanged into the new header.
        collection.Position = offsets[index];
        uint version = ReadU32(collection, where);

        long size = 12 + 16L * tables.Length;
        // Each table is padded to a multiple of four, so 13 bytes occupy 16; the padding stays
        // zero because the new array starts zeroed. This sum must match how the copy loop
        // advances.
        foreach (var t in tables) size += (t.Length + 3) & ~3u;
        if (size > int.MaxValue) throw new InvalidDataException($"{where}: face of {size} bytes is too large");
        var output = new byte[size];
        var o = output.AsSpan();

        int n = tables.Length;
        // Finds the exponent of the largest power of two not above the table count. Ten tables
        // give entrySelector 3, searchRange 8 * 16 = 128 and a last field of 160 - 128 = 32.
        int entrySelector = 0;
        while ((2 << entrySelector) <= n) entrySelector++;
        int searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt32BigEndian(o, version);
        BinaryPrimitives.WriteUInt16BigEndian(o[4..], (ushort)n);
        BinaryPrimitives.WriteUInt16BigEndian(o[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(o[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(o[10..], (ushort)(n * 16 - searchRange));

        int at = 12 + 16 * n;
        int head = -1;
        for (int i = 0; i < n; i++)
        {
            var t = tables[i];
            CheckRange(collection, t, where);
            collection.Position = t.Offset;
            collection.ReadExactly(output, at, (int)t.Length);
            var r = o.Slice(12 + 16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(r, t.Tag);
            // The table's bytes are copied unchanged, so its checksum still holds; only the offset
            // is new.
            BinaryPrimitives.WriteUInt32BigEndian(r[4..], t.CheckSum);
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], t.Length);
            // The adjustment field occupies bytes 8 to 11 of 'head', hence the minimum of 12.
            if (t.Tag == Sfnt.Tag("head") && t.Length >= 12) head = at;
            at += (int)((t.Length + 3) & ~3u);
        }

        if (head >= 0)
        {
            // The whole-file checksum changes with the new layout; 'head' carries its adjustment.
            BinaryPrimitives.WriteUInt32BigEndian(o[(head + 8)..], 0);
            // The field had to be zero while summing; storing the difference makes the finished
            // file's words add up to 0xB1B0AFBA, modulo 2^32.
            BinaryPrimitives.WriteUInt32BigEndian(o[(head + 8)..], 0xB1B0AFBA - CheckSum(o));
        }
        return output;
    }

    /// <summary>
    /// Adds big-endian 32-bit words and relies on unchecked wrap-around. One to three trailing
    /// bytes would be ignored, but ExtractFace pads its output to whole words.
    /// </summary>
    private static uint CheckSum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        int i = 0;
        for (; i + 4 <= data.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
        return sum;
    }

    /// <summary>
    /// Rewinds first, so the stream may arrive at any position.
    /// </summary>
    private static uint[] ReadOffsets(Stream s, string source)
    {
        if (!s.CanSeek) throw new ArgumentException($"{source}: a seekable stream is needed", nameof(s));
        s.Position = 0;
        if (s.Length < 12) throw new InvalidDataException($"{source}: {s.Length} bytes is too short for a font collection");
        uint tag = ReadU32(s, source);
        if (tag != Sfnt.CollectionTag) throw new InvalidDataException($"{source}: starts with 0x{tag:X8}, not a 'ttcf' collection tag");
        ReadU32(s, source); // version
        uint count = ReadU32(s, source);
        // The long arithmetic keeps a huge count from wrapping past the check, which also bounds
        // the array below. Two faces need 12 + 8 = 20 bytes.
        if (count == 0 || 12 + 4L * count > s.Length) throw new InvalidDataException($"{source}: face count {count} does not fit the file");
        var offsets = new uint[count];
        for (int i = 0; i < count; i++) offsets[i] = ReadU32(s, source);
        return offsets;
    }

    private static SfntTable[] ReadDirectory(Stream s, uint offset, string source)
    {
        if (offset + 12L > s.Length) throw new InvalidDataException($"{source}: face header at {offset} lies outside the {s.Length}-byte file");
        s.Position = offset;
        Span<byte> head = stackalloc byte[12];
        s.ReadExactly(head);
        int count = Sfnt.U16(head, 4);
        // Header and entries are joined in one buffer so that Sfnt.ReadDirectory can parse it from
        // 0; the offsets inside the entries still refer to the whole collection.
        var bytes = new byte[12 + count * 16];
        head.CopyTo(bytes);
        if (offset + (long)bytes.Length > s.Length) throw new InvalidDataException($"{source}: table directory of {count} entries runs past the end of the file");
        s.ReadExactly(bytes, 12, count * 16);
        var tables = Sfnt.ReadDirectory(bytes, 0, source);
        foreach (var t in tables) CheckRange(s, t, source);
        return tables;
    }

    /// <summary>
    /// Allocates the full length unchecked, so the range must come from a directory that
    /// ReadDirectory has passed.
    /// </summary>
    private static byte[] ReadRange(Stream s, uint offset, uint length, string source)
    {
        var bytes = new byte[length];
        s.Position = offset;
        s.ReadExactly(bytes);
        return bytes;
    }

    private static void CheckRange(Stream s, SfntTable t, string source)
    {
        // Widened to long so that offset plus length cannot wrap; a table ending exactly at the
        // end of the file passes.
        if ((long)t.Offset + t.Length > s.Length)
            throw new InvalidDataException($"{source}: table '{Sfnt.TagName(t.Tag)}' ({t.Length} bytes at {t.Offset}) runs past the end of the {s.Length}-byte file");
    }

    /// <summary>
    /// Advances the stream by four bytes, which the header readers depend on for consecutive
    /// fields.
    /// </summary>
    private static uint ReadU32(Stream s, string source)
    {
        Span<byte> b = stackalloc byte[4];
        s.ReadExactly(b);
        return BinaryPrimitives.ReadUInt32BigEndian(b);
    }
}
