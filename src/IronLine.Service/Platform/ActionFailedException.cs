namespace IronLine.Service.Platform;

/// <summary>A request that was understood but cannot be done; its text goes back as the envelope's "E".</summary>
public sealed class ActionFailedException(string message) : Exception(message);
