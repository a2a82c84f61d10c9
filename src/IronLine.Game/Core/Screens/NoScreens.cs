using IronLine.Engine.Core;

namespace IronLine.Game.Core.Screens;

/// <summary>The screens of a game without a user interface (tools, headless tests): nothing opens, tips go to the log.</summary>
public sealed class NoScreens : IScreens
{
    /// <summary>The one instance.</summary>
    public static readonly NoScreens Instance = new();

    private NoScreens() { }

    public bool CanOpen(string path, Backdrop backdrop = Backdrop.None) => false;

    public bool Open(string path, Backdrop backdrop, params object?[] args) => false;

    public bool IsGuideShowing => false;

    public int CameraDepth(bool isAllowPause) => GameManager.UICameraDepthLow;

    public void ShowTip(string text) => Log.Warning("UI module [ModTip] missing! tip: " + text);
}
