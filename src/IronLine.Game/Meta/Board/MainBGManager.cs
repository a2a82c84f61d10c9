using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// Dims the main board's own decoration while another screen stands over it: the two shades (<see cref="flower"/>,
/// <see cref="word"/>) fade to 58 % of their opacity and the <see cref="hide"/> objects (glints and sparkles) go away, so the dialog
/// on top is what catches the eye. Resuming the board brings them back.
/// </summary>
public sealed class MainBGManager : Behaviour, IUIStackBehaviour
{
    /// <summary>Opacity of the dimmed decoration.</summary>
    public const float DimAlpha = 0.58f;

    private Color _flowerTop, _flowerBottom, _wordTop, _wordBottom;
    private bool _captured;

    /// <summary>The upper decoration.</summary>
    public Image? flower { get; internal set; }

    /// <summary>The lower decoration.</summary>
    public Image? word { get; internal set; }

    /// <summary>Objects hidden while the board is covered.</summary>
    public List<GameObject> hide { get; } = new();

    /// <summary>True while the decoration is dimmed.</summary>
    public bool IsDimmed { get; private set; }

    /// <summary>A screen opened over the board.</summary>
    public void OnUIPause(bool cover) => Apply(dimmed: true);

    /// <summary>The board is on top again.</summary>
    public void OnUIResume(bool fromCover) => Apply(dimmed: false);

    /// <summary>The board was opened.</summary>
    public void OnUIShow(params object?[] args) => Apply(dimmed: false);

    /// <summary>The board was closed.</summary>
    public void OnUIClose() { }

    private void Apply(bool dimmed)
    {
        IsDimmed = dimmed;
        // The decoration keeps its own colours (gradients included); dimming scales their opacity.
        if (!_captured)
        {
            _captured = true;
            Capture(flower, out _flowerTop, out _flowerBottom);
            Capture(word, out _wordTop, out _wordBottom);
        }
        float factor = dimmed ? DimAlpha : 1f;
        Paint(flower, _flowerTop, _flowerBottom, factor);
        Paint(word, _wordTop, _wordBottom, factor);
        for (int i = 0; i < hide.Count; i++)
            if (hide[i] is { IsDestroyed: false } go) go.SetActive(!dimmed);
    }

    private static void Capture(Image? image, out Color top, out Color bottom)
    {
        top = image?.Color ?? Color.White;
        bottom = image?.GradientBottom ?? top;
    }

    private static void Paint(Image? image, Color top, Color bottom, float factor)
    {
        if (image is not { IsDestroyed: false }) return;
        image.Color = top.Fade(factor);
        if (image.GradientBottom is not null) image.GradientBottom = bottom.Fade(factor);
    }
}
