namespace IronLine.Service;

/// <summary>Reads a posted form; a body that is no form, or breaks the size limits, reads as null instead of failing.</summary>
public static class Forms
{
    public static async Task<IFormCollection?> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType) return null;
        try
        {
            return await request.ReadFormAsync(ct);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return null;
        }
    }
}
