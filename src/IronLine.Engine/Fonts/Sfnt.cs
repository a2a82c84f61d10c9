/*
 * Decodes the big-endian parts of a font file that are needed to cut up and name faces: the table
 * directory, the tags and the 'name' table. ReadDirectory turns a font header into SfntTable
 * entries, Find locates one of them by tag, and ReadFamilyName works on the bytes of a 'name'
 * table that the caller has already fetched. Nothing is kept between calls. Directory errors raise
 * InvalidDataException carrying the caller's source label, while a damaged 'name' table merely
 * yields fewer candidates or an empty string.
 */
using System.Buffers.Binary;
using System.Text;

namespace IronLine.Engine.Fonts;

/// <summary>One entry of an sfnt table directory (offsets from the start of the file).</summary>
internal readonly record struct SfntTable(uint Tag, uint CheckSum, uint Offset, uint Length);

/// <summary>Big-endian reading of TrueType/OpenType structures.</summary>
internal static class Sfnt
{
    public const uint CollectionTag = 0x74746366;  // 'ttcf'
    public const uint TrueTypeVersion = 0x00010000;
    public const uint CffVersion = 0x4F54544F;     // 'OTTO'
    public const uint AppleTrueType = 0x74727565;  // 'true'

    /// <summary>
    /// Packs the first character into the top byte, so "name" becomes 0x6E616D65, the value U32
    /// reads from those four bytes. The name needs at least four characters, none above 0xFF.
    /// </summary>
    public static uint Tag(string name) =>
        (uint)name[0] << 24 | (uint)name[1] << 16 | (uint)name[2] << 8 | name[3];

    public static string TagName(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    public static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    public static short I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    public static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    public static bool IsKnownVersion(uint version) =>
        version is TrueTypeVersion or CffVersion or AppleTrueType;

    /// <summary>Reads the table directory of the font whose offset table starts at <paramref name="at"/>.</summary>
    public static SfntTable[] ReadDirectory(ReadOnlySpan<byte> d, int at, string source)
    {
        if (at < 0 || at + 12 > d.Length) throw new InvalidDataException($"{source}: font header at {at} lies outside the {d.Length}-byte file");
        uint version = U32(d, at);
        if (!IsKnownVersion(version)) throw new InvalidDataException($"{source}: 0x{version:X8} is not a TrueType/OpenType version tag");
        int count = U16(d, at + 4);
        // Checked before the array is filled, so the loop's reads stay inside the data; three
        // tables, for example, need 12 + 48 = 60 bytes from the header on.
        if (at + 12 + count * 16 > d.Length) throw new InvalidDataException($"{source}: table directory of {count} entries runs past the end of the file");
        var tables = new SfntTable[count];
        for (int i = 0; i < count; i++)
        {
            int r = at + 12 + i * 16;
            tables[i] = new SfntTable(U32(d, r), U32(d, r + 4), U32(d, r + 8), U32(d, r + 12));
        }
        return tables;
    }

    public static int Find(SfntTable[] tables, uint tag)
    {
        for (int i = 0; i < tables.Length; i++) if (tables[i].Tag == tag) return i;
        return -1;
    }

    /// <summary>The best family name in a 'name' table (typographic family, then family; English Windows names first).</summary>
    public static string ReadFamilyName(ReadOnlySpan<byte> name)
    {
        if (name.Length < 6) return "";
        int count = U16(name, 2);
        int storage = U16(name, 4);
        string? best = null;
        int bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int r = 6 + i * 12;
            // Records are consecutive, so once one is cut off the later ones are too; a bad string
            // range below skips only its own record.
            if (r + 12 > name.Length) break;
            int platform = U16(name, r), encoding = U16(name, r + 2), language = U16(name, r + 4);
            int id = U16(name, r + 6), length = U16(name, r + 8), offset = U16(name, r + 10);
            if (id != 1 && id != 16) continue;
            int start = storage + offset;
            if (start + length > name.Length) continue;
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            bool roman = platform == 1 && encoding == 0;
            if (!unicode && !roman) continue;
            // Name ID 16 outweighs platform and language together: ID 16 on platform 0 scores 4,
            // English Windows ID 1 scores 3, and English Windows ID 16 reaches the top score of 7.
            int score = (id == 16 ? 4 : 0) + (platform == 3 ? 2 : 0) + (platform == 3 && language == 0x409 || platform == 1 && language == 0 ? 1 : 0);
            // Ties keep the earlier record; starting at -1 lets a record that scores 0 still win.
            if (score <= bestScore) continue;
            var bytes = name.Slice(start, length);
            best = unicode ? Encoding.BigEndianUnicode.GetString(bytes) : Encoding.Latin1.GetString(bytes);
            bestScore = score;
        }
        return best ?? "";
    }
}
