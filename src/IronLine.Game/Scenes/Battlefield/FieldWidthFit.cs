using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Scenes.Battlefield;

/// <summary>
/// Keeps the whole width of the field in view on windows narrower than the portrait layout: the camera's vertical
/// lens opens until its horizontal angle matches what it shows at 9:16. Wider windows keep the lens as built
/// and simply see more scenery at the sides.
/// </summary>
public sealed class FieldWidthFit : Behaviour
{
    /// <summary>The narrowest shape (width / height) that shows the field without opening the lens.</summary>
    public const float ReferenceAspect = 9f / 16f;

    /// <summary>Widest vertical angle the lens opens to, so very thin windows do not turn into a fish-eye.</summary>
    public const float MaxFieldOfView = 80f;

    private Camera? _camera;

    /// <summary>Vertical angle of the lens at the reference shape and wider.</summary>
    public float BaseFieldOfView { get; set; } = 50f;

    /// <summary>The vertical angle that shows the reference width at <paramref name="aspect"/>.</summary>
    public static float FieldOfViewFor(float baseFieldOfView, float aspect)
    {
        if (!(aspect > 0f) || aspect >= ReferenceAspect) return baseFieldOfView;
        float halfBase = baseFieldOfView * 0.5f * MathF.PI / 180f;
        float half = MathF.Atan(MathF.Tan(halfBase) * ReferenceAspect / aspect);
        return MathF.Min(MaxFieldOfView, half * 2f * 180f / MathF.PI);
    }

    protected override void Awake() => _camera = GameObject.GetComponent<Camera>();

    // Before the layer camera copies the lens in its own late update.
    protected override void Update()
    {
        if (_camera is null) return;
        _camera.FieldOfView = FieldOfViewFor(BaseFieldOfView, (float)Screen.Width / Screen.Height);
    }
}
