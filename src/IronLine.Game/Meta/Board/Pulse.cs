using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;

namespace IronLine.Game.Meta.Board;

/// <summary>A glow that breathes: its scale and its opacity swing gently on real time (the fight
/// button's glow, red dots, the treasure box's shine).</summary>
public sealed class Pulse : Behaviour
{
    private float _phase;
    private CanvasGroup? _group;

    /// <summary>Swings per second.</summary>
    public float Speed { get; set; } = 1.2f;

    /// <summary>Scale at the low point.</summary>
    public float MinScale { get; set; } = 0.94f;

    /// <summary>Scale at the high point.</summary>
    public float MaxScale { get; set; } = 1.08f;

    /// <summary>Opacity at the low point.</summary>
    public float MinAlpha { get; set; } = 0.55f;

    /// <summary>Turns (degrees per second) along with the swing; 0 for none.</summary>
    public float Spin { get; set; }

    protected override void OnEnable() => _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        _phase = (_phase + Time.UnscaledDeltaTime * Speed) % 1f;
        float wave = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        float s = MinScale + (MaxScale - MinScale) * wave;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_group is not null) _group.Alpha = MinAlpha + (1f - MinAlpha) * wave;
        if (Spin != 0f)
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(float)(Time.UnscaledTime * Spin % 360.0) * MathF.PI / 180f);
    }
}
