namespace IronLine.Game.Platform.Notifications;

/// <summary>One reminder: what it says and when it comes.</summary>
public sealed class NotificationInfo
{
    /// <summary>Its title.</summary>
    public string Title = "";

    /// <summary>Its message.</summary>
    public string Message = "";

    /// <summary>When it comes.</summary>
    public NotificationTime Time = new();
}
