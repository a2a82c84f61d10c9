using System.Numerics;
using Raylib_cs;

namespace IronLine.Engine.Rendering;

/// <summary>GPU meshes for each <see cref="PrimitiveShape"/>, with the fix-up that centres each in a unit box.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Matrix4x4[] _fix = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        // Tessellation: smooth enough at game distances, cheap enough for hundreds of parts on a software rasteriser.
        Set(PrimitiveShape.Sphere, MeshBuilder.Sphere(12, 18), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, MeshBuilder.Cylinder(20), Matrix4x4.Identity);
        Set(PrimitiveShape.Cone, MeshBuilder.Cone(20), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Torus, MeshBuilder.Torus(24, 10), Matrix4x4.Identity);
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    /// <summary>Local correction applied before the object's world matrix (row vectors).</summary>
    public ref readonly Matrix4x4 Fix(PrimitiveShape shape) => ref _fix[(int)shape];

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
            if (_meshes[i].VertexCount > 0) Raylib.UnloadMesh(_meshes[i]);
        Array.Clear(_meshes);
    }

    private void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 fix)
    {
        _meshes[(int)shape] = mesh;
        _fix[(int)shape] = fix;
    }
}
