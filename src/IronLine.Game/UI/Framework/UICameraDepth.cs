using IronLine.Game.Core;

namespace IronLine.Game.UI.Framework;

/// <summary>The rule for the UI camera's depth, from the menu's and the guide's top pages.</summary>
public static class UICameraDepth
{
    /// <summary>The UI camera depth: 30 when pausing is allowed and the menu's top page holds more than one group,
    /// or when pausing is not allowed and the guide's top page holds a group; otherwise 10.</summary>
    public static int Compute(bool isAllowPause, UIStack? menu, UIStack? guide)
    {
        if (isAllowPause)
        {
            if (menu?.TopPage is { } page && page.Groups.Count > 1) return GameManager.UICameraDepthHigh;
        }
        else if (guide?.TopPage is { } page && page.Groups.Count >= 1)
        {
            return GameManager.UICameraDepthHigh;
        }
        return GameManager.UICameraDepthLow;
    }
}
