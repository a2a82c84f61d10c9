namespace IronLine.Service.Tests;

/// <summary>A test that needs a PostgreSQL server; reported as skipped (not passed) when IRONLINE_TEST_POSTGRES names none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (Backends.PostgresServer is null) Skip = "no PostgreSQL server (set IRONLINE_TEST_POSTGRES)";
    }
}

/// <summary>A test that needs Debian's chromium; reported as skipped (not passed) when there is none.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Chromium.Binary is null) Skip = NoChromium;
    }

    internal const string NoChromium = "no chromium (set IRONLINE_TEST_CHROMIUM or install Debian's chromium)";
}

/// <summary>The table form of <see cref="ChromiumFactAttribute"/>.</summary>
public sealed class ChromiumTheoryAttribute : TheoryAttribute
{
    public ChromiumTheoryAttribute()
    {
        if (Chromium.Binary is null) Skip = ChromiumFactAttribute.NoChromium;
    }
}
