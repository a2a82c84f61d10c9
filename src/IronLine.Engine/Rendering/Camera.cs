using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward. World/screen conversions live here so they work headless.
/// Screen coordinates are pixels with (0,0) at the top left.</summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> All = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    /// <summary>Colour the frame is cleared to when this camera draws first.</summary>
    public Color Background { get; set; } = Color.Hex(0x87CEEB);
    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }
    /// <summary>Layers drawn by this camera (bit mask; all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < All.Count; i++)
            {
                var c = All[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras in drawing order (fills <paramref name="into"/>).</summary>
    public static void GetAllEnabled(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < All.Count; i++) if (All[i].IsActiveAndEnabled) into.Add(All[i]);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    protected internal override void OnEnable()
    {
        RenderSystem.EnsureRegistered();
        All.Add(this);
    }
    protected internal override void OnDisable() => All.Remove(this);

    public float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>World-to-view matrix (left-handed, row vectors).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + t.Forward, t.Up);
        }
    }

    /// <summary>View-to-clip matrix for the current screen aspect.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>Screen pixel position (x right, y down) and distance in front of the camera (z; negative = behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx * 0.5f + 0.5f) * Screen.Width, (0.5f - ny * 0.5f) * Screen.Height, view.Z);
    }

    /// <summary>World point at <paramref name="screen"/>.Z units in front of the camera under the screen pixel (x, y).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = Transform.Forward;
        float cos = Vector3.Dot(ray.Direction, fwd);
        return ray.Origin + ray.Direction * (screen.Z / (MathF.Abs(cos) < 1e-6f ? 1e-6f : cos));
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Screen.Width * 2f - 1f;
        float ny = 1f - screen.Y / Screen.Height * 2f;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var t = Transform;
        var dir = t.Forward + t.Right * (nx * tan * Aspect) + t.Up * (ny * tan);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    internal static void ResetAll() => All.Clear();
}
