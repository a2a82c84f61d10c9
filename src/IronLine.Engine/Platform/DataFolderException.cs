namespace IronLine.Engine.Platform;

/// <summary>The data folder cannot be found, created or locked; the message is one line fit for the player.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message) : base(message) { }

    public DataFolderException(string message, Exception inner) : base(message, inner) { }
}
