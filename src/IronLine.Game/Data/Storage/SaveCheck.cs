using System.Security.Cryptography;

namespace IronLine.Game.Data.Storage;

/// <summary>
/// The save file's own checksum, so a flipped byte is noticed instead of loaded: after the document comes a
/// comment "/*SaveCheck:…*/" holding the first 16 hexadecimal digits of the SHA-256 of the document's bytes.
/// The game's JSON reader skips comments, so the document itself is unchanged; older files without the
/// comment still load.
/// </summary>
public static class SaveCheck
{
    /// <summary>Hexadecimal digits kept of the digest.</summary>
    public const int Digits = 16;

    private static ReadOnlySpan<byte> Opening => "/*SaveCheck:"u8;
    private static ReadOnlySpan<byte> Closing => "*/"u8;

    /// <summary>Bytes <see cref="Append"/> adds.</summary>
    public static int ExtraBytes => Opening.Length + Digits + Closing.Length;

    /// <summary>What a read file says about its checksum.</summary>
    public enum Status
    {
        /// <summary>The checksum matches the content.</summary>
        Valid,
        /// <summary>The file has no checksum (written before checksums existed, or by hand).</summary>
        Missing,
        /// <summary>The checksum does not match: the file was damaged or edited.</summary>
        Mismatch,
    }

    /// <summary>Adds the checksum comment after the document in <c>buffer[..length]</c>, which must have room for
    /// <see cref="ExtraBytes"/> more bytes; returns the new length.</summary>
    public static int Append(byte[] buffer, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length < length + ExtraBytes)
            throw new ArgumentException($"the buffer needs {ExtraBytes} spare bytes (has {buffer.Length - length})", nameof(buffer));
        Span<byte> hex = stackalloc byte[Digits];
        Digest(buffer.AsSpan(0, length), hex);
        int at = length;
        Opening.CopyTo(buffer.AsSpan(at));
        at += Opening.Length;
        hex.CopyTo(buffer.AsSpan(at));
        at += Digits;
        Closing.CopyTo(buffer.AsSpan(at));
        return at + Closing.Length;
    }

    /// <summary>Checks the checksum of a file's bytes (white space after the comment is allowed).</summary>
    public static Status Verify(ReadOnlySpan<byte> file)
    {
        int end = file.Length;
        while (end > 0 && file[end - 1] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') end--;
        int tail = ExtraBytes;
        if (end < tail) return Status.Missing;
        var ending = file[(end - tail)..end];
        if (!ending.StartsWith(Opening) || !ending.EndsWith(Closing)) return Status.Missing;
        var stored = ending.Slice(Opening.Length, Digits);
        Span<byte> hex = stackalloc byte[Digits];
        Digest(file[..(end - tail)], hex);
        return hex.SequenceEqual(stored) ? Status.Valid : Status.Mismatch;
    }

    /// <summary>A short phrase for log lines.</summary>
    public static string Describe(Status status) => status switch
    {
        Status.Valid => "checksum matches",
        Status.Missing => "no checksum",
        _ => "checksum does not match",
    };

    private static void Digest(ReadOnlySpan<byte> data, Span<byte> hex)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(data, hash);
        for (int i = 0; i < Digits / 2; i++)
        {
            hex[2 * i] = HexDigit(hash[i] >> 4);
            hex[2 * i + 1] = HexDigit(hash[i] & 15);
        }
    }

    private static byte HexDigit(int v) => (byte)(v < 10 ? '0' + v : 'a' + v - 10);
}
