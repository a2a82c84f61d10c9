namespace IronLine.Engine.Animation;

/// <summary>What a clip does when its time passes its duration.</summary>
public enum WrapMode
{
    /// <summary>Plays once, keeps the last pose and stops.</summary>
    Once,
    /// <summary>Starts over from the beginning.</summary>
    Loop,
    /// <summary>Plays backward to the beginning, then forward again.</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps playing until stopped.</summary>
    ClampForever,
}
