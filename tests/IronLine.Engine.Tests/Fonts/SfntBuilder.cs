/*
 * Writes font files byte by byte in the big-endian sfnt layout: a header, a directory of 16-byte
 * records, then the tables padded to 4 bytes. Face builds six tables and passes them to Write,
 * which lays them out and fills in the directory. Collection takes finished faces apart again and
 * joins them into one file, storing equal tables once. The table builders set only the fields
 * named in their code and leave the rest zero, and there are no glyph outlines, so the result
 * suits lookup and metrics tests but not drawing.
 */
using System.Buffers.Binary;
using System.Text;

namespace IronLine.Engine.Tests.Fonts;

/// <summary>Builds tiny but well-formed TrueType faces and collections, so font tests never depend on the machine.</summary>
internal static class SfntBuilder
{
    public const int UnitsPerEm = 1000;
    /// <summary>
    /// Ascender minus descender is 1000, the same as UnitsPerEm, so an advance of 100 units is 0.1
    /// of the line height.
    /// </summary>
    public const short Ascender = 800, Descender = -200;

    /// <summary>A face named <paramref name="family"/> mapping each code point to a glyph; glyph g advances 100·g units
    /// (so widths are easy to predict). BMP code points go in a format-4 table (alternating delta and range segments),
    /// others in a format-12 table.</summary>
    public static byte[] Face(string family, IReadOnlyDictionary<int, int> map, int glyphCount)
    {
        // The directory must list tags in ascending byte order; ordinal sorting gives that on
        // every machine, whatever its culture.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(map),
            ["head"] = Head(),
            ["hhea"] = Hhea(glyphCount),
            ["hmtx"] = Hmtx(glyphCount),
            ["maxp"] = Maxp(glyphCount),
            ["name"] = Name(family),
        };
        return Write(tables);
    }

    /// <summary>A collection of the given faces; tables with equal bytes are stored once and shared, as real collections do.</summary>
    public static byte[] Collection(params byte[][] faces)
    {
        // Distinct table contents; the faces refer to them by index until the final offsets are
        // known.
        var pool = new List<byte[]>();
        var faceTables = new List<List<(uint tag, uint sum, int poolIndex)>>();
        foreach (var face in faces)
        {
            int n = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
            var list = new List<(uint, uint, int)>();
            for (int i = 0; i < n; i++)
            {
                // A record holds tag, checksum, offset and length, 4 bytes each, starting after
                // the 12-byte header.
                var r = face.AsSpan(12 + i * 16);
                uint tag = BinaryPrimitives.ReadUInt32BigEndian(r), sum = BinaryPrimitives.ReadUInt32BigEndian(r[4..]);
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]), len = (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
                var bytes = face.AsSpan(off, len).ToArray();
                // Tables are compared by content alone. The head table, for one, is the same in
                // all faces built here and so is stored once.
                int at = pool.FindIndex(p => p.AsSpan().SequenceEqual(bytes));
                if (at < 0) { at = pool.Count; pool.Add(bytes); }
                list.Add((tag, sum, at));
            }
            faceTables.Add(list);
        }

        // All positions are fixed before writing, because the directories point forward to the
        // tables. Two faces of six tables give a 20-byte header, directories at 20 and 128 and the
        // first table at 236.
        int header = 12 + 4 * faces.Length;
        var dirOffsets = new int[faces.Length];
        int at2 = header;
        for (int f = 0; f < faces.Length; f++) { dirOffsets[f] = at2; at2 += 12 + 16 * faceTables[f].Count; }
        var poolOffsets = new int[pool.Count];
        for (int p = 0; p < pool.Count; p++) { poolOffsets[p] = at2; at2 += Pad(pool[p].Length); }

        var o = new byte[at2];
        var s = o.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], (uint)faces.Length);
        for (int f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(s[(12 + 4 * f)..], (uint)dirOffsets[f]);
            WriteOffsetTable(s[dirOffsets[f]..], faceTables[f].Count);
            for (int i = 0; i < faceTables[f].Count; i++)
            {
                var (tag, sum, p) = faceTables[f][i];
                var r = s[(dirOffsets[f] + 12 + 16 * i)..];
                BinaryPrimitives.WriteUInt32BigEndian(r, tag);
                BinaryPrimitives.WriteUInt32BigEndian(r[4..], sum);
                // Offsets count from the start of the whole file, not from the face's own
                // directory, which is what lets faces share a table.
                BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)poolOffsets[p]);
                BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)pool[p].Length);
            }
        }
        for (int p = 0; p < pool.Count; p++) pool[p].CopyTo(o, poolOffsets[p]);
        return o;
    }

    /// <summary>Sum of the file as big-endian 32-bit words (a valid font sums to 0xB1B0AFBA).</summary>
    public static uint FileCheckSum(byte[] data)
    {
        // The sum wraps at 32 bits. Up to three bytes left over at the end are not counted, so
        // callers pad the data first.
        uint sum = 0;
        for (int i = 0; i + 4 <= data.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(i));
        return sum;
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 5 becomes 8, while 8 and 0 stay as they are.
    /// </summary>
    private static int Pad(int n) => (n + 3) & ~3;

    private static byte[] Write(SortedDictionary<string, byte[]> tables)
    {
        int n = tables.Count;
        int size = 12 + 16 * n;
        foreach (var t in tables.Values) size += Pad(t.Length);
        var o = new byte[size];
        var s = o.AsSpan();
        WriteOffsetTable(s, n);
        // Tables start right after the directory; at moves by the padded length so that each one
        // begins on a 4-byte border.
        int at = 12 + 16 * n, i = 0;
        foreach (var (tag, bytes) in tables)
        {
            var r = s[(12 + 16 * i++)..];
            BinaryPrimitives.WriteUInt32BigEndian(r, Tag(tag));
            // The checksum covers the zero padding, while the length written below is the true one
            // without it.
            BinaryPrimitives.WriteUInt32BigEndian(r[4..], FileCheckSum(PadTo4(bytes)));
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)bytes.Length);
            bytes.CopyTo(o, at);
            at += Pad(bytes.Length);
        }
        return o;
    }

    private static byte[] PadTo4(byte[] b) { var p = new byte[Pad(b.Length)]; b.CopyTo(p, 0); return p; }

    private static void WriteOffsetTable(Span<byte> s, int n)
    {
        // Finds the largest power of two not above n, for the binary-search hints in the header.
        // For six tables sel ends at 2, giving 4 × 16 = 64 as the range and 96 - 64 = 32 as the
        // remainder. Needs n of at least 1.
        int sel = 0;
        while ((2 << sel) <= n) sel++;
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], (ushort)n);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], (ushort)((1 << sel) * 16));
        BinaryPrimitives.WriteUInt16BigEndian(s[8..], (ushort)sel);
        BinaryPrimitives.WriteUInt16BigEndian(s[10..], (ushort)(n * 16 - (1 << sel) * 16));
    }

    /// <summary>
    /// Packs four ASCII characters with the first in the highest byte; a shorter tag would throw.
    /// </summary>
    private static uint Tag(string t) => (uint)t[0] << 24 | (uint)t[1] << 16 | (uint)t[2] << 8 | t[3];

    private static byte[] Head()
    {
        var b = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(18), UnitsPerEm);
        return b;
    }

    private static byte[] Hhea(int glyphs)
    {
        var b = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(4), Ascender);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(6), Descender);
        // One metric per glyph: this count must match the entries that Hmtx writes, or a reader
        // would take the wrong advances.
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(34), (ushort)glyphs);
        return b;
    }

    private static byte[] Hmtx(int glyphs)
    {
        var b = new byte[glyphs * 4];
        // An entry is 4 bytes, the advance and then a side bearing left at 0. Glyph 3 advances
        // 300; the 16-bit field holds this up to glyph 655.
        for (int g = 0; g < glyphs; g++) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(g * 4), (ushort)(100 * g));
        return b;
    }

    private static byte[] Maxp(int glyphs)
    {
        // The short form of the table, with nothing but a version and the glyph count.
        var b = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), (ushort)glyphs);
        return b;
    }

    private static byte[] Name(string family)
    {
        var text = Encoding.BigEndianUnicode.GetBytes(family);
        // A 6-byte header, one 12-byte record and then the text, which therefore starts at 18, the
        // offset stored in the header.
        var b = new byte[6 + 12 + text.Length];
        var s = b.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 18);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], 3);       // Windows
        BinaryPrimitives.WriteUInt16BigEndian(s[8..], 1);       // Unicode BMP
        BinaryPrimitives.WriteUInt16BigEndian(s[10..], 0x409);  // English
        BinaryPrimitives.WriteUInt16BigEndian(s[12..], 1);      // family
        // The length is in bytes, not characters: "Test Sans" is 9 characters but 18 bytes in
        // UTF-16.
        BinaryPrimitives.WriteUInt16BigEndian(s[14..], (ushort)text.Length);
        text.CopyTo(b, 18);
        return b;
    }

    private static byte[] Cmap(IReadOnlyDictionary<int, int> map)
    {
        var bmp = map.Where(kv => kv.Key <= 0xFFFF).OrderBy(kv => kv.Key).ToList();
        var astral = map.Where(kv => kv.Key > 0xFFFF).OrderBy(kv => kv.Key).ToList();
        var f4 = Format4(bmp);
        // Format 12 gets the whole map and not just the high code points, since a reader picks one
        // subtable and would otherwise lose the BMP characters.
        var f12 = astral.Count > 0 ? Format12(map.OrderBy(kv => kv.Key).ToList()) : null;
        int count = f12 is null ? 1 : 2;
        // The subtables follow the encoding records directly: format 4 starts at 12 when it is
        // alone and at 20 when format 12 follows it.
        int header = 4 + 8 * count;
        var b = new byte[header + f4.Length + (f12?.Length ?? 0)];
        var s = b.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)count);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], (uint)header);
        f4.CopyTo(b, header);
        if (f12 is not null)
        {
            // The records must be sorted by platform and encoding, so 3/10 comes after 3/1.
            BinaryPrimitives.WriteUInt16BigEndian(s[12..], 3);
            BinaryPrimitives.WriteUInt16BigEndian(s[14..], 10);
            BinaryPrimitives.WriteUInt32BigEndian(s[16..], (uint)(header + f4.Length));
            f12.CopyTo(b, header + f4.Length);
        }
        return b;
    }

    // One segment per code point, every other one through the glyph id array, then the closing 0xFFFF segment.
    private static byte[] Format4(List<KeyValuePair<int, int>> bmp)
    {
        int segs = bmp.Count + 1;
        var glyphArray = new List<ushort>();
        var ends = new ushort[segs]; var starts = new ushort[segs]; var deltas = new short[segs]; var ranges = new ushort[segs];
        for (int i = 0; i < bmp.Count; i++)
        {
            ushort cp = (ushort)bmp[i].Key;
            starts[i] = ends[i] = cp;
            // A reader adds the delta to the code point modulo 65536: A (65) with glyph 1 gets
            // -64. The cast to short may wrap, which the modulo undoes.
            if (i % 2 == 0) deltas[i] = (short)(bmp[i].Value - cp);
            else
            {
                // The value is the distance in bytes from this slot to its glyph array entry: the
                // slots from here to the end, then the entries already added. With 6 segments,
                // slot 1 gets 5 × 2 + 0 = 10 and slot 3 gets 3 × 2 + 1 × 2 = 8.
                ranges[i] = (ushort)((segs - i) * 2 + glyphArray.Count * 2);
                glyphArray.Add((ushort)bmp[i].Value);
            }
        }
        // The format requires a last segment ending at 0xFFFF; a delta of 1 wraps it to glyph 0,
        // the missing glyph.
        starts[^1] = ends[^1] = 0xFFFF; deltas[^1] = 1;
        // 14 bytes of header, 2 reserved bytes and four 2-byte arrays per segment, plus the glyph
        // array: 6 segments and 2 entries take 68 bytes.
        int length = 16 + 8 * segs + 2 * glyphArray.Count;
        var b = new byte[length];
        var s = b.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s, 4);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)length);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], (ushort)(segs * 2));
        int at = 14;
        foreach (var e in ends) { BinaryPrimitives.WriteUInt16BigEndian(s[at..], e); at += 2; }
        // Skips the reserved field between the end and start arrays, which must stay zero.
        at += 2;
        foreach (var st in starts) { BinaryPrimitives.WriteUInt16BigEndian(s[at..], st); at += 2; }
        foreach (var d in deltas) { BinaryPrimitives.WriteInt16BigEndian(s[at..], d); at += 2; }
        foreach (var r in ranges) { BinaryPrimitives.WriteUInt16BigEndian(s[at..], r); at += 2; }
        // The glyph array must directly follow the range offsets, because those offsets are
        // counted across the border between the two.
        foreach (var g in glyphArray) { BinaryPrimitives.WriteUInt16BigEndian(s[at..], g); at += 2; }
        return b;
    }

    private static byte[] Format12(List<KeyValuePair<int, int>> all)
    {
        // A 16-byte header and one 12-byte group per code point. Start and end are the same, so
        // the third field is simply its glyph; the groups rely on the caller having sorted the
        // list.
        var b = new byte[16 + 12 * all.Count];
        var s = b.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s, 12);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)b.Length);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], (uint)all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(s[(16 + 12 * i)..], (uint)all[i].Key);
            BinaryPrimitives.WriteUInt32BigEndian(s[(20 + 12 * i)..], (uint)all[i].Key);
            BinaryPrimitives.WriteUInt32BigEndian(s[(24 + 12 * i)..], (uint)all[i].Value);
        }
        return b;
    }
}
