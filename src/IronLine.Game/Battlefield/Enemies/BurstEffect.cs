using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// A burst of primitive particles for hit sparks and death puffs: each part flies out along its own direction,
/// grows or shrinks and fades, over <see cref="Duration"/> seconds from every hand-out. Parts are set up once
/// when the template is built; nothing is created while it plays.
/// </summary>
public sealed class BurstEffect : Behaviour, IReusableObject
{
    private static readonly Random Cosmetic = new(9157);

    private readonly List<Transform> _parts = new(12);
    private readonly List<Vector3> _directions = new(12);
    private readonly List<Vector3> _scales = new(12);
    private readonly List<MeshRenderer> _meshes = new(12);
    private float _elapsed;

    /// <summary>Seconds one burst lasts.</summary>
    public float Duration { get; set; } = 0.4f;

    /// <summary>How far the parts travel, in world units of the unscaled effect.</summary>
    public float Spread { get; set; } = 4f;

    /// <summary>Scale of each part at the start, as a factor of its built scale.</summary>
    public float ScaleFrom { get; set; } = 1f;

    /// <summary>Scale of each part at the end, as a factor of its built scale.</summary>
    public float ScaleTo { get; set; } = 0.2f;

    /// <summary>Turns the burst by a random angle about the up axis at every hand-out, so repeats differ.</summary>
    public bool RandomYaw { get; set; } = true;

    /// <summary>Adds a part that flies along <paramref name="direction"/> (a unit vector in the effect's space).</summary>
    public void AddPart(MeshRenderer part, Vector3 direction)
    {
        _parts.Add(part.Transform);
        _directions.Add(direction);
        _scales.Add(part.Transform.LocalScale);
        _meshes.Add(part);
    }

    public void OnSpawn()
    {
        _elapsed = 0f;
        if (RandomYaw) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)Cosmetic.NextDouble() * MathF.Tau);
        Apply(0f);
    }

    public void OnUnSpawn() { }

    protected override void Update()
    {
        if (_elapsed >= Duration) return;
        _elapsed += Time.DeltaTime;
        // Nothing but the picture reads the parts: while frames are not drawn only the end is shown (parts
        // hidden), so a frame drawn later finds the burst as it is.
        if (!RenderSystem.DrawFrames && _elapsed < Duration) return;
        Apply(MathF.Min(1f, _elapsed / Duration));
    }

    private void Apply(float p)
    {
        float travel = 1f - (1f - p) * (1f - p);
        float scale = ScaleFrom + (ScaleTo - ScaleFrom) * p;
        float alpha = 1f - p * p;
        for (int i = 0; i < _parts.Count; i++)
        {
            var t = _parts[i];
            t.LocalPosition = _directions[i] * (Spread * travel);
            t.LocalScale = _scales[i] * scale;
            _meshes[i].Alpha = alpha;
            _meshes[i].Visible = p < 1f;
        }
    }
}
