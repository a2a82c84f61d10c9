using System.Numerics;
using Raylib_cs;

namespace IronLine.Engine.Rendering;

/// <summary>Low-poly unit cylinders, cones, spheres and tori centred on the origin, with shared (indexed) vertices:
/// raylib's own cylinders stack eight rings of side triangles, and its spheres and tori give every triangle three
/// vertices of its own, so each vertex is shaded about six times over; software rasterisers pay for both.
/// Triangles wind counter-clockwise seen from outside.</summary>
internal static class MeshBuilder
{
    public static Mesh Cylinder(int segments) => Build(segments, cone: false);
    public static Mesh Cone(int segments) => Build(segments, cone: true);

    /// <summary>A sphere of diameter 1: <paramref name="stacks"/> bands from pole to pole, <paramref name="slices"/> around.</summary>
    public static Mesh Sphere(int stacks, int slices)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;   // 0 at the top
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                pos.Add(n * 0.5f); nor.Add(n);
            }
        }
        int row = slices + 1;
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                ushort a = (ushort)(i * row + j), b = (ushort)(a + row), c = (ushort)(b + 1), d = (ushort)(a + 1);
                if (i < stacks - 1) idx.AddRange([b, a, c]);   // the last band's lower edge is the pole: no triangle
                if (i > 0) idx.AddRange([c, a, d]);            // the first band's upper edge likewise
            }
        return Upload(pos, nor, idx);
    }

    /// <summary>A torus lying in XZ around Y with an outer diameter of 1 and a tube a quarter of its ring radius.</summary>
    public static Mesh Torus(int ringSegments, int tubeSegments)
    {
        const float ring = 0.4f, tube = 0.1f;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        for (int i = 0; i <= ringSegments; i++)
        {
            float u = MathF.Tau * i / ringSegments;
            var outward = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= tubeSegments; j++)
            {
                float v = MathF.Tau * j / tubeSegments;
                var n = outward * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                pos.Add(outward * ring + n * tube); nor.Add(n);
            }
        }
        int row = tubeSegments + 1;
        for (int i = 0; i < ringSegments; i++)
            for (int j = 0; j < tubeSegments; j++)
            {
                ushort b0 = (ushort)(i * row + j), t0 = (ushort)(b0 + 1), b1 = (ushort)(b0 + row), t1 = (ushort)(b1 + 1);
                idx.AddRange([b0, t0, b1]);
                idx.AddRange([b1, t0, t1]);
            }
        return Upload(pos, nor, idx);
    }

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

        return Upload(pos, nor, idx);
    }

    private static Mesh Upload(List<Vector3> pos, List<Vector3> nor, List<ushort> idx)
    {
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
