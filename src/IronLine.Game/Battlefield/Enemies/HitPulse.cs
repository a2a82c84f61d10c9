using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// The hit feedback every creature on the field shares: the body swells to a peak scale and settles back (eased out
/// both ways, from whatever size a pulse still running left it at), and the whole skin goes pale and bright for a few
/// frames. Captures the body's renderers once; stepping allocates nothing.
/// </summary>
public sealed class HitPulse
{
    /// <summary>Seconds of the pale flash.</summary>
    public const float FlashSeconds = 0.08f;

    private readonly Transform _body;
    private readonly float _peak, _half;
    private readonly MeshRenderer[] _skin;
    private readonly Color[] _skinColors;
    private readonly float[] _skinGlow;
    private float _time = -1f, _from = 1f, _flashLeft;

    /// <summary>Feedback for <paramref name="body"/>: a pulse to <paramref name="peak"/> in <paramref name="half"/> s and back in as long.</summary>
    public HitPulse(Transform body, float peak, float half)
    {
        ArgumentNullException.ThrowIfNull(body);
        _body = body;
        _peak = peak;
        _half = half;
        var skin = new List<MeshRenderer>(12);
        body.GameObject.GetComponentsInChildren(skin, includeInactive: true);
        _skin = skin.ToArray();
        _skinColors = new Color[_skin.Length];
        _skinGlow = new float[_skin.Length];
        for (int i = 0; i < _skin.Length; i++)
        {
            _skinColors[i] = _skin[i].Color;
            _skinGlow[i] = _skin[i].Emissive;
        }
    }

    /// <summary>Starts a pulse and the flash.</summary>
    public void Hit()
    {
        _from = _body.LocalScale.X;
        _time = 0f;
        if (_flashLeft <= 0f)
        {
            for (int i = 0; i < _skin.Length; i++)
            {
                _skin[i].Color = Color.Lerp(_skinColors[i], Color.White, 0.75f);
                _skin[i].Emissive = 0.7f;
            }
        }
        _flashLeft = FlashSeconds;
    }

    /// <summary>One frame of the running pulse and flash.</summary>
    public void Step(float dt)
    {
        if (_time >= 0f) StepPulse(dt);
        if (_flashLeft > 0f)
        {
            _flashLeft -= dt;
            if (_flashLeft <= 0f) EndFlash();
        }
    }

    /// <summary>Stops both at once: normal size and colours.</summary>
    public void Reset()
    {
        _time = -1f;
        _body.LocalScale = Vector3.One;
        EndFlash();
    }

    private void StepPulse(float dt)
    {
        _time += dt;
        float s;
        if (_time < _half) s = _from + (_peak - _from) * EaseOut(_time / _half);
        else if (_time < 2f * _half) s = _peak + (1f - _peak) * EaseOut((_time - _half) / _half);
        else
        {
            s = 1f;
            _time = -1f;
        }
        _body.LocalScale = new Vector3(s);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private void EndFlash()
    {
        _flashLeft = 0f;
        for (int i = 0; i < _skin.Length; i++)
        {
            _skin[i].Color = _skinColors[i];
            _skin[i].Emissive = _skinGlow[i];
        }
    }
}
