/*
 * Builds PNG files in memory from raw RGB bytes. Banner paints a pixel buffer and passes it to
 * Encode, which writes the signature and then the IHDR, IDAT and IEND chunks in the order the
 * format demands. Chunk frames each one with its length and the checksum from Crc32. Signature is
 * also what HouseAdEndpoints.SniffImageType compares uploads with.
 */
using System.IO.Compression;
using System.Buffers.Binary;

namespace IronLine.Service.Ads;

/// <summary>A small PNG writer for the pictures of the default house adverts (truecolour, no filter).</summary>
public static class Png
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes <paramref name="rgb"/> (3 bytes a pixel, rows top to bottom) as a PNG file.</summary>
    public static byte[] Encode(int width, int height, byte[] rgb)
    {
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 2 (RGB) give 3 bytes a pixel; the last three bytes stay 0:
        // deflate, standard filtering, no interlace.
        header[8] = 8; header[9] = 2;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner using ends the zlib stream, writing its last block and checksum, before raw is
        // read below.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none. With width 2, row 1 is then
                // read from offset 6 of rgb.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A banner of a cannon on a coloured ground; <paramref name="hue"/> picks the colours.</summary>
    public static byte[] Banner(int width, int height, int hue)
    {
        var px = new byte[width * height * 3];
        (byte r, byte g, byte b) top = hue == 0 ? ((byte)40, (byte)90, (byte)170) : ((byte)150, (byte)60, (byte)40);
        (byte r, byte g, byte b) bottom = hue == 0 ? ((byte)20, (byte)30, (byte)70) : ((byte)60, (byte)20, (byte)30);
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                px[i] = (byte)(top.r + (bottom.r - top.r) * t);
                px[i + 1] = (byte)(top.g + (bottom.g - top.g) * t);
                px[i + 2] = (byte)(top.b + (bottom.b - top.b) * t);
                float cx = x - width * 0.42f, cy = y - height * 0.64f;
                bool wheel = cx * cx + cy * cy < (height * 0.15f) * (height * 0.15f);
                // The barrel leans up and to the right from the wheel's hub.
                float along = (x - width * 0.42f) / (width * 0.36f), lift = height * 0.64f - along * height * 0.22f;
                bool barrel = along is >= 0f and <= 1f && Math.Abs(y - lift) < height * (0.075f - along * 0.02f);
                bool ground = y > height * 0.8f;
                bool star = ((x * 7 + y * 13) % 97 == 0) && y < height * 0.5f;
                // Later shapes paint over earlier ones, so the wheel hides the barrel's lower end
                // and a star may show on its raised tip.
                if (ground) Set(px, i, 70, 110, 50);
                if (barrel) Set(px, i, 60, 60, 66);
                if (wheel) Set(px, i, 200, 170, 60);
                if (star) Set(px, i, 255, 255, 255);
            }
        }
        return Encode(width, height, px);
    }

    private static void Set(byte[] px, int i, byte r, byte g, byte b) { px[i] = r; px[i + 1] = g; px[i + 2] = b; }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum covers type and data, hence the
        // joined array.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        file.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        // Standard reflected CRC-32: start with all ones, shift right, invert at the end. An empty
        // IEND chunk gives AE426082.
        uint crc = 0xFFFFFFFF;
        foreach (byte d in data)
        {
            crc ^= d;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
