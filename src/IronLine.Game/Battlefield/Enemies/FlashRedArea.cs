using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Tweening;
using IronLine.Game.Core;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>The red tint over the last stretch of the field that flashes while enemies come close to the line.</summary>
public sealed class FlashRedArea : GenericSingleton<FlashRedArea>
{
    /// <summary>Alpha the tint reaches at the height of a flash.</summary>
    public const float PeakAlpha = 0.5f;

    private Action<float> _setAlpha = null!;
    private Action _finished = null!;

    /// <summary>The tinted flat sprite.</summary>
    public MeshRenderer _sprite = null!;

    /// <summary>The sprite's colour as it was at start.</summary>
    public Color _spriteColor;

    /// <summary>A flash is running.</summary>
    public bool _isRun;

    /// <summary>One flash: the alpha goes from the start colour's to 0.5 in <paramref name="time"/> seconds and back,
    /// <paramref name="loop"/> halves in all; ignored while a flash runs.</summary>
    public void SetAlpha(float time, int loop)
    {
        if (_isRun) return;
        _isRun = true;
        Tweens.Value(_spriteColor.A / 255f, PeakAlpha, time, _setAlpha)
            .SetEase(Ease.Linear)
            .SetLoops(loop, LoopType.Yoyo)
            .SetTarget(this)
            .OnKill(_finished);
    }

    protected override void Awake()
    {
        base.Awake();
        _sprite ??= GetComponent<MeshRenderer>()!;
        _spriteColor = _sprite.Color;
        _setAlpha = a => _sprite.Color = _spriteColor.WithAlpha(a);
        _finished = () =>
        {
            _isRun = false;
            if (!_sprite.IsDestroyed) _sprite.Color = _spriteColor;
        };
    }
}
