using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Combat;

/// <summary>
/// The muzzle effect ("Object/FireEffect") at a cannon's barrel end: a flash of flame and sparks on every shot,
/// fading within a few frames. It is shown while its cannon stands on a firing position.
/// </summary>
public sealed class FireEffect : Behaviour
{
    /// <summary>Seconds one flash lasts.</summary>
    public const float FlashSeconds = 0.12f;

    /// <summary>World size of the flash relative to its model (it is modelled for a mid-sized barrel).</summary>
    public const float WorldScale = 1.8f;

    private Transform _flame = null!;
    private MeshRenderer[] _parts = [];
    private Vector3[] _scales = [];
    private float _left;

    /// <summary>Number of flashes since the effect was made.</summary>
    public int Flashes { get; private set; }

    /// <summary>Starts one flash.</summary>
    public void Flash()
    {
        _left = FlashSeconds;
        Flashes++;
        // Each flash turns a little so repeats do not look stamped.
        _flame.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Flashes * 0.9f);
        Apply(1f);
    }

    /// <summary>Registers the "Object/FireEffect" template with the resource registry.</summary>
    public static void Register() => ResourceRegistry.Register(EffectNames.FireEffect, Build);

    /// <summary>The muzzle flash: a flame cone along +Z, a hot core and four sparks, hidden between shots.</summary>
    public static GameObject Build()
    {
        var root = LookKit.Root("FireEffect");
        var flame = LookKit.Node(root.Transform, "Flame", Vector3.Zero);
        LookKit.Part(flame, "Cone", PrimitiveShape.Cone, new(0, 0, 1.1f), new(1.6f, 2.4f, 1.6f), new Color(255, 190, 70, 230), 1f, new(90f, 0, 0));
        LookKit.Part(flame, "Core", PrimitiveShape.Sphere, new(0, 0, 0.3f), new(1.5f, 1.5f, 1.2f), new Color(255, 250, 220), 1f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            LookKit.Part(flame, "Spark", PrimitiveShape.Box, new(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 1.1f, 0.6f), new(0.35f, 0.35f, 1.2f),
                new Color(255, 226, 120), 1f, new(0, 0, a * 180f / MathF.PI));
        }
        var effect = root.AddComponent<FireEffect>();
        effect._flame = flame;
        root.SetActive(true);
        return root;
    }

    protected override void Awake()
    {
        _flame ??= Transform.Find("Flame") ?? Transform;
        var parts = new List<MeshRenderer>(8);
        _flame.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        _parts = parts.ToArray();
        _scales = new Vector3[_parts.Length];
        for (int i = 0; i < _parts.Length; i++) _scales[i] = _parts[i].Transform.LocalScale;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        Apply(MathF.Max(0f, _left / FlashSeconds));
    }

    // 1 = the flash at its brightest, 0 = gone.
    private void Apply(float strength)
    {
        bool visible = strength > 0f;
        for (int i = 0; i < _parts.Length; i++)
        {
            var p = _parts[i];
            p.Visible = visible;
            if (!visible) continue;
            p.Alpha = strength;
            p.Transform.LocalScale = _scales[i] * (0.6f + 0.4f * strength);
        }
    }
}
