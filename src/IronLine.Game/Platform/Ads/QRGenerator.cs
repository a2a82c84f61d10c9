using QRCoder;

namespace IronLine.Game.Platform.Ads;

/// <summary>QR codes of addresses (house adverts, account pages on a TV): level L, the smallest version that holds
/// the text, four light modules of quiet zone on every side.</summary>
public static class QRGenerator
{
    /// <summary>Pixels per module of a QR picture.</summary>
    public const int ModulePixels = 20;

    /// <summary>The symbol of <paramref name="text"/> with its quiet zone; true = dark module, [row, column].</summary>
    public static bool[,] EncodeString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.L);
        var rows = data.ModuleMatrix;
        int n = rows.Count;
        var modules = new bool[n, n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                modules[y, x] = rows[y][x];
        return modules;
    }
}
