namespace IronLine.Engine.Rendering;

/// <summary>The unit meshes models are built from. Each fits a 1×1×1 box centred on the origin
/// (cylinder and cone along Y, the cone's tip at +Y; plane in XZ facing +Y; torus lying in XZ around Y).</summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Cone, Plane, Torus }
