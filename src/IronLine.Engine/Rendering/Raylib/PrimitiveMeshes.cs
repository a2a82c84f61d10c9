using System.Numerics;
using Raylib_cs;

namespace IronLine.Engine.Rendering;

/// <summary>GPU meshes for each <see cref="PrimitiveShape"/>, with the fix-up that centres each in a unit box, and a
/// coarse and a tiny mesh of each round shape for primitives small on screen (boxes and planes have only one).</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Shapes = 6;
    private readonly Mesh[] _meshes = new Mesh[Shapes];
    private readonly Mesh[] _coarse = new Mesh[Shapes];
    private readonly Mesh[] _tiny = new Mesh[Shapes];
    private readonly Matrix4x4[] _fix = new Matrix4x4[Shapes];

    public PrimitiveMeshes()
    {
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        // Tessellation: smooth enough at game distances, cheap enough for hundreds of parts on a software rasteriser.
        Set(PrimitiveShape.Sphere, MeshBuilder.Sphere(12, 18), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, MeshBuilder.Cylinder(20), Matrix4x4.Identity);
        Set(PrimitiveShape.Cone, MeshBuilder.Cone(20), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Torus, MeshBuilder.Torus(24, 10), Matrix4x4.Identity);
        // Under PrimitiveBatch.CoarseBelowPixels wide the coarse outlines stray less than a pixel from the detailed ones.
        _coarse[(int)PrimitiveShape.Sphere] = MeshBuilder.Sphere(7, 10);
        _coarse[(int)PrimitiveShape.Cylinder] = MeshBuilder.Cylinder(10);
        _coarse[(int)PrimitiveShape.Cone] = MeshBuilder.Cone(10);
        _coarse[(int)PrimitiveShape.Torus] = MeshBuilder.Torus(12, 6);
        // Under PrimitiveBatch.TinyBelowPixels an eight-sided outline strays less than half a pixel from a circle.
        _tiny[(int)PrimitiveShape.Sphere] = MeshBuilder.Sphere(5, 8);
        _tiny[(int)PrimitiveShape.Cylinder] = MeshBuilder.Cylinder(8);
        _tiny[(int)PrimitiveShape.Cone] = MeshBuilder.Cone(8);
        _tiny[(int)PrimitiveShape.Torus] = MeshBuilder.Torus(10, 4);
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    /// <summary>The mesh a run draws: the lighter one asked for where the shape has one.</summary>
    public Mesh For(PrimitiveShape shape, MeshDetail detail)
    {
        int s = (int)shape;
        if (detail == MeshDetail.Tiny && _tiny[s].VertexCount > 0) return _tiny[s];
        if (detail != MeshDetail.Fine && _coarse[s].VertexCount > 0) return _coarse[s];
        return _meshes[s];
    }

    /// <summary>Local correction applied before the object's world matrix (row vectors).</summary>
    public ref readonly Matrix4x4 Fix(PrimitiveShape shape) => ref _fix[(int)shape];

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VertexCount > 0) Raylib.UnloadMesh(_meshes[i]);
            if (_coarse[i].VertexCount > 0) Raylib.UnloadMesh(_coarse[i]);
            if (_tiny[i].VertexCount > 0) Raylib.UnloadMesh(_tiny[i]);
        }
        Array.Clear(_meshes);
        Array.Clear(_coarse);
        Array.Clear(_tiny);
    }

    private void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 fix)
    {
        _meshes[(int)shape] = mesh;
        _fix[(int)shape] = fix;
    }
}
