using System.Numerics;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>Directional key light plus ambient fill for the 3D world; <see cref="Direction"/> is where the light travels.</summary>
public readonly record struct Lighting(Vector3 Direction, Color LightColor, Color Ambient)
{
    /// <summary>A soft warm key light from above, behind and left of a camera looking along +Z, with a cool fill.</summary>
    public static readonly Lighting Default = new(Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f)), new Color(255, 246, 232), new Color(100, 108, 128));
}
