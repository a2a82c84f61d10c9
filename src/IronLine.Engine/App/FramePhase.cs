namespace IronLine.Engine.App;

/// <summary>Points in the frame where engine systems step, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After time advanced and pending scene loads ran: input polling and pointer dispatch.</summary>
    Input,
    /// <summary>After behaviours' Update, routines and delays: tweens and animation players.</summary>
    PostUpdate,
    /// <summary>Rigid bodies move and contacts are reported.</summary>
    Physics,
    /// <summary>After LateUpdate: cameras follow, layout settles.</summary>
    PostLateUpdate,
    /// <summary>After the destroy queue: drawing.</summary>
    Render,
}
