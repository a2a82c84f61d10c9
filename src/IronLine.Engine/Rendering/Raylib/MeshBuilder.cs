using System.Numerics;
using Raylib_cs;

namespace IronLine.Engine.Rendering;

/// <summary>Low-poly unit cylinders and cones centred on the origin (raylib's own stack eight rings of side
/// triangles, which software rasterisers pay for). Triangles wind counter-clockwise seen from outside.</summary>
internal static class MeshBuilder
{
    public static Mesh Cylinder(int segments) => Build(segments, cone: false);
    public static Mesh Cone(int segments) => Build(segments, cone: true);

    private static Mesh Build(int n, bool cone)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        const float r = 0.5f, top = 0.5f, bottom = -0.5f;

        // Side: a bottom and top vertex per segment edge (the top one is the apex for cones).
        int side = pos.Count;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * i / n, c = MathF.Cos(a), s = MathF.Sin(a);
            var normal = cone ? Vector3.Normalize(new Vector3(c, r, s)) : new Vector3(c, 0, s);
            pos.Add(new Vector3(r * c, bottom, r * s)); nor.Add(normal);
            if (cone)
            {
                // Apex normals point half a segment on, so the tip shades smoothly.
                float m = MathF.Tau * (i + 0.5f) / n;
                pos.Add(new Vector3(0, top, 0)); nor.Add(Vector3.Normalize(new Vector3(MathF.Cos(m), r, MathF.Sin(m))));
            }
            else
            {
                pos.Add(new Vector3(r * c, top, r * s)); nor.Add(normal);
            }
        }
        for (int i = 0; i < n; i++)
        {
            ushort b0 = (ushort)(side + 2 * i), t0 = (ushort)(b0 + 1), b1 = (ushort)(b0 + 2), t1 = (ushort)(b0 + 3);
            idx.AddRange([b0, t0, b1]);
            if (!cone) idx.AddRange([b1, t0, t1]);
        }

        if (!cone) Cap(pos, nor, idx, n, top, up: true);
        Cap(pos, nor, idx, n, bottom, up: false);

        var mesh = new Mesh(pos.Count, idx.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var ii = mesh.IndicesAs<ushort>();
        for (int i = 0; i < pos.Count; i++) { v[i] = pos[i]; nn[i] = nor[i]; }
        for (int i = 0; i < idx.Count; i++) ii[i] = idx[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Cap(List<Vector3> pos, List<Vector3> nor, List<ushort> idx, int n, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        ushort centre = (ushort)pos.Count;
        pos.Add(new Vector3(0, y, 0)); nor.Add(normal);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            pos.Add(new Vector3(0.5f * MathF.Cos(a), y, 0.5f * MathF.Sin(a))); nor.Add(normal);
        }
        for (int i = 0; i < n; i++)
        {
            ushort p0 = (ushort)(centre + 1 + i), p1 = (ushort)(centre + 1 + (i + 1) % n);
            if (up) idx.AddRange([centre, p1, p0]);
            else idx.AddRange([centre, p0, p1]);
        }
    }
}
