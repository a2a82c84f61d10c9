using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI.Layout;

/// <summary>
/// One number that moves whenever anything a widget rectangle or a layout depends on may have changed: a widget's
/// settings, transform, place among its siblings, activeness or parts, a layout's settings, the window's size or the
/// user's UI scale. Equal numbers mean nothing changed, so repeated reads in a frame cost one comparison.
/// </summary>
internal static class LayoutEpoch
{
    private static int _screenW = -1, _screenH = -1;
    private static float _userScale = float.NaN;

    /// <summary>The epoch now (the window and the UI scale checked first).</summary>
    internal static int Current
    {
        get
        {
            if (Screen.Width != _screenW || Screen.Height != _screenH || Canvas.UserScale != _userScale)
            {
                _screenW = Screen.Width;
                _screenH = Screen.Height;
                _userScale = Canvas.UserScale;
                Transform.WidgetEpoch++;
            }
            return Transform.WidgetEpoch;
        }
    }

    /// <summary>Something a layout depends on changed outside the widgets' own transforms.</summary>
    internal static void Bump() => Transform.WidgetEpoch++;
}
