using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.UI;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.UI.Settings;

/// <summary>
/// The desktop player's display choices, kept in the settings store in plain form: the window's size and full screen
/// (the host restores them at start and records them as they change), the interface size and whether the game pauses
/// while its window is in the background. Read once and cached, so the host may ask every frame; a stored value out of
/// range (a hand-edited settings file) is logged and replaced by the default.
/// </summary>
public static class DisplayPrefs
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullScreenKey = "FullScreen";
    public const string ScaleKey = "UIScale", PauseKey = "PauseInBackground";

    /// <summary>Smallest and largest window edge restored from the settings.</summary>
    public const int MinEdge = 320, MaxEdge = 8192;

    /// <summary>The interface sizes the settings offer, in the order a tap steps through them. Nothing above 100 %: at
    /// 100 % the layout area already fills the window's shorter side, and anything larger would push the board's
    /// corner widgets out of the window.</summary>
    public static readonly float[] Scales = [0.8f, 0.9f, 1f];

    private static bool _loaded, _fullScreen, _pause;
    private static float _scale = 1f;

    /// <summary>Full screen chosen (the host follows it).</summary>
    public static bool FullScreen
    {
        get { Load(); return _fullScreen; }
        set { Load(); _fullScreen = value; PlainPrefs.SetInt(FullScreenKey, value ? 1 : 0); }
    }

    /// <summary>Pause the game while its window is in the background.</summary>
    public static bool PauseInBackground
    {
        get { Load(); return _pause; }
        set { Load(); _pause = value; PlainPrefs.SetInt(PauseKey, value ? 1 : 0); }
    }

    /// <summary>The interface size (one of <see cref="Scales"/>); setting it applies it at once.</summary>
    public static float UIScale
    {
        get { Load(); return _scale; }
        set
        {
            Load();
            _scale = Nearest(value);
            Canvas.UserScale = _scale;
            PlainPrefs.SetFloat(ScaleKey, _scale);
        }
    }

    /// <summary>The next interface size after the current one, wrapping around.</summary>
    public static float NextScale()
    {
        int i = Array.IndexOf(Scales, UIScale);
        return Scales[(i + 1) % Scales.Length];
    }

    /// <summary>The interface size as a percentage ("100%").</summary>
    public static string ScaleText(float scale) => ((int)MathF.Round(scale * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The window size recorded last, or null when none (or a nonsensical one) is stored.</summary>
    public static (int Width, int Height)? WindowSize
    {
        get
        {
            int w = PlainPrefs.GetInt(WidthKey, 0), h = PlainPrefs.GetInt(HeightKey, 0);
            if (w == 0 && h == 0) return null;
            if (w < MinEdge || h < MinEdge || w > MaxEdge || h > MaxEdge)
            {
                Log.Warning($"[Display] stored window size {w} × {h} is out of range; the default size is used");
                return null;
            }
            return (w, h);
        }
        set
        {
            if (value is not { } size || size.Width < MinEdge || size.Height < MinEdge) return;
            if (PlainPrefs.GetInt(WidthKey, 0) == size.Width && PlainPrefs.GetInt(HeightKey, 0) == size.Height) return;
            // Both edges in one write: written at quit, and a half-written size would be of no use.
            if (PlainPrefs.Store is not { } store) return;
            store.SetInt(WidthKey, Math.Min(size.Width, MaxEdge));
            store.SetInt(HeightKey, Math.Min(size.Height, MaxEdge));
            store.Save();
        }
    }

    /// <summary>Reads the stored choices again and applies the interface size (start-up, and after the store changed).</summary>
    public static void Reload()
    {
        _loaded = false;
        Load();
    }

    private static void Load()
    {
        if (_loaded || PlainPrefs.Store is null) return;
        _loaded = true;
        _fullScreen = PlainPrefs.GetInt(FullScreenKey, 0) == 1;
        _pause = PlainPrefs.GetInt(PauseKey, 0) == 1;
        float stored = PlainPrefs.GetFloat(ScaleKey, 1f);
        _scale = Nearest(stored);
        if (MathF.Abs(_scale - stored) > 0.001f) Log.Warning($"[Display] stored interface size {stored} is not offered; {ScaleText(_scale)} is used");
        Canvas.UserScale = _scale;
    }

    private static float Nearest(float value)
    {
        // Nonsense (not a number, far outside the offered sizes) falls back to the default, not to an extreme.
        if (!float.IsFinite(value) || value < Scales[0] - 0.05f || value > Scales[^1] + 0.05f) return 1f;
        float best = 1f;
        foreach (var s in Scales) if (MathF.Abs(s - value) < MathF.Abs(best - value)) best = s;
        return best;
    }

    /// <summary>Forgets the cache (tests, a new data folder).</summary>
    internal static void Forget()
    {
        _loaded = false;
        _fullScreen = _pause = false;
        _scale = 1f;
    }
}
