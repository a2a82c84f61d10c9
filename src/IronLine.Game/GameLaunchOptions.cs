namespace IronLine.Game;

/// <summary>How the host starts the game: save folder, language, randomness and the options of later tools.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Folder for the save file and settings instead of the user's data folder; null for the default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Language code ("en", "zh", "zht") used instead of the saved or device language; null to choose as usual.</summary>
    public string? Lang { get; init; }

    /// <summary>Seed of the game's randomness; null for a random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>A bot plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>No window and nobody to answer: a start-up that cannot finish ends the run instead of waiting on the loading board.</summary>
    public bool Headless { get; init; }

    /// <summary>Origin of one service that answers for the platform, the accounts and the house ads; null for the build settings.</summary>
    public string? ServiceOrigin { get; init; }

    /// <summary>Behave as a TV box (the build setting "TVMode"): web pages as QR codes, house adverts.</summary>
    public bool TVMode { get; init; }

    /// <summary>File for the run's report; null for none.</summary>
    public string? ReportPath { get; init; }
}
