using System.Numerics;
using System.Runtime.InteropServices;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>One primitive as the GPU draws it: the world matrix (row vectors, which is OpenGL's column-major memory),
/// the colour as four bytes and the emissive mix. 72 bytes, the instance stride of the world shader.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct PrimitiveInstance
{
    public Matrix4x4 World;
    public uint Rgba;       // R in the lowest byte, as the GPU reads four normalised bytes
    public float Emissive;

    public static uint Pack(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
}

/// <summary>One draw of a pass: <see cref="Count"/> instances of <see cref="Shape"/> from <see cref="Start"/>.
/// Blended runs come after every opaque one, far to near, and are drawn without depth writes. Runs of a coarser
/// <see cref="Detail"/> are small on screen and take a lighter mesh of the shape.</summary>
public readonly record struct PrimitiveRun(PrimitiveShape Shape, int Start, int Count, bool Blended, MeshDetail Detail = MeshDetail.Fine)
{
    /// <summary>True when the run takes one of the lighter meshes.</summary>
    public bool Coarse => Detail != MeshDetail.Fine;
}

/// <summary>How finely a round shape is drawn, by its size on screen.</summary>
public enum MeshDetail : byte
{
    /// <summary>The detailed mesh.</summary>
    Fine,
    /// <summary>Under <see cref="PrimitiveBatch.CoarseBelowPixels"/> wide.</summary>
    Coarse,
    /// <summary>Under <see cref="PrimitiveBatch.TinyBelowPixels"/> wide.</summary>
    Tiny,
}

/// <summary>Where a <see cref="PrimitiveBatch"/> hands a finished pass: every instance in draw order (one upload) and
/// the runs to draw from it. The instances may be changed in place.</summary>
public interface IPrimitiveSink
{
    void DrawPass(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs);
}

/// <summary>
/// Gathers one world pass into as few draws as the look allows: every opaque primitive of one shape in one instanced
/// draw (the depth buffer sorts them), then the blended ones sorted far to near and drawn in runs of one shape, so
/// blending stays in order. Round shapes that cover only a few pixels take a coarse mesh (a software rasteriser
/// pays for every vertex; nobody sees the facets of a 20-pixel ball) and the tiny ones a lighter one still, so their
/// runs are split by detail too.
/// Shared by the backends so the headless one counts exactly the draws a window makes.
/// Allocates only when a pass is larger than any before it.
/// </summary>
public sealed class PrimitiveBatch
{
    private const int ShapeCount = 6, SlotCount = 3 * ShapeCount, PlaneSlot = (int)PrimitiveShape.Plane;

    /// <summary>Round shapes narrower than this many pixels on screen take their coarse mesh.</summary>
    public const float CoarseBelowPixels = 24f;

    /// <summary>Round shapes narrower than this many pixels on screen take their tiny mesh.</summary>
    public const float TinyBelowPixels = 12f;
    private const int IndexBits = 24, MaxBlended = 1 << IndexBits;
    private const ulong IndexMask = MaxBlended - 1;
    // World units a primitive must lie beyond the view's edge before it is left out.
    private const float Slack = 0.01f;

    private readonly PrimitiveInstance[][] _opaque = new PrimitiveInstance[SlotCount][];
    private readonly int[] _opaqueCount = new int[SlotCount];
    private PrimitiveInstance[] _blended = new PrimitiveInstance[64];
    private byte[] _blendedSlot = new byte[64];
    private ulong[] _order = new ulong[64];
    private PrimitiveInstance[] _pass = new PrimitiveInstance[256];
    private PrimitiveRun[] _passRuns = new PrimitiveRun[16];
    private int _blendedCount;
    private Matrix4x4 _view;
    // Clip w of a view-space point (w = x * M14 + y * M24 + z * M34 + M44) and pixels per unit of width at w = 1;
    // zero pixels per unit: every primitive keeps its detailed mesh.
    private Vector4 _clipW;
    private float _pixelsPerUnit;
    // The view volume's six planes in world space (inside: dot(plane.xyz, p) + plane.w >= 0); unused without a projection.
    private readonly Vector4[] _planes = new Vector4[6];
    private bool _cull;

    public PrimitiveBatch()
    {
        for (int i = 0; i < SlotCount; i++) _opaque[i] = new PrimitiveInstance[64];
    }

    /// <summary>Primitives gathered since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Primitives left out of the pass since <see cref="Begin"/> because they lie wholly outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Leave out primitives wholly outside the view of a pass begun with a projection (the backends do; off by
    /// default, so a bare batch keeps every primitive it is given).</summary>
    public bool CullOutsideView { get; set; }

    /// <summary>Starts a pass seen through <paramref name="view"/> (used to sort the blended primitives); every
    /// primitive keeps its detailed mesh.</summary>
    public void Begin(in Matrix4x4 view)
    {
        _view = view;
        _pixelsPerUnit = 0f;
        _cull = false;
        Array.Clear(_opaqueCount);
        _blendedCount = 0;
        Count = 0;
        Culled = 0;
    }

    /// <summary>Starts a pass seen through <paramref name="view"/> and <paramref name="projection"/> (depth 0..1) onto a
    /// surface <paramref name="screenHeight"/> pixels high: round shapes small on screen take their coarse mesh, and
    /// with <see cref="CullOutsideView"/> primitives wholly outside the view are left out.</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection, int screenHeight)
    {
        Begin(view);
        _clipW = new Vector4(projection.M14, projection.M24, projection.M34, projection.M44);
        _pixelsPerUnit = MathF.Abs(projection.M22) * 0.5f * screenHeight;
        if (CullOutsideView) SetPlanes(view * projection);
    }

    /// <summary>Adds a primitive; blended ones draw in ascending <paramref name="sortingOrder"/> (clamped to ±127), each
    /// order far to near.</summary>
    public void Add(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive, int sortingOrder = 0)
    {
        if (color.A == 0) return;
        int s = (int)shape;
        if ((uint)s >= ShapeCount) return;
        if (_cull && IsOutsideView(world)) { Culled++; return; }
        var seen = Vector3.Transform(world.Translation, _view);
        if (_pixelsPerUnit > 0f) s += ShapeCount * (int)DetailOnScreen(shape, world, seen);
        if (color.A < 255)
        {
            if (_blendedCount == MaxBlended) return;
            Count++;
            int n = _blendedCount++;
            if (n == _blended.Length)
            {
                Array.Resize(ref _blended, n * 2);
                Array.Resize(ref _blendedSlot, n * 2);
                Array.Resize(ref _order, n * 2);
            }
            _blended[n] = new PrimitiveInstance { World = world, Rgba = PrimitiveInstance.Pack(color), Emissive = emissive };
            _blendedSlot[n] = (byte)s;
            float depth = seen.Z;
            // Order first, then far first (the largest depth gets the smallest key); the index keeps equal depths in
            // the order drawn.
            ulong order = (ulong)(Math.Clamp(sortingOrder, -127, 127) + 128);
            _order[n] = order << 56 | (ulong)~OrderedBits(depth) << 24 | (uint)n;
            return;
        }
        Count++;
        ref var list = ref _opaque[s];
        int c = _opaqueCount[s]++;
        if (c == list.Length) Array.Resize(ref list, c * 2);
        list[c] = new PrimitiveInstance { World = world, Rgba = PrimitiveInstance.Pack(color), Emissive = emissive };
    }

    /// <summary>Hands the pass to <paramref name="sink"/> (nothing when it is empty) and returns how many draws it takes.</summary>
    public int Flush(IPrimitiveSink sink)
    {
        int total = Count;
        if (total == 0) return 0;
        if (_pass.Length < total) Array.Resize(ref _pass, Math.Max(total, _pass.Length * 2));
        int at = 0, runs = 0;
        // The ground's planes, behind everything else, come last, so the depth test turns away the ground hidden
        // under the parts on it before it is shaded. Within a run the order given stands: ground layers a few
        // centimetres apart are told apart far off only by which is drawn last.
        for (int k = 0; k < SlotCount; k++)
        {
            int s = k < SlotCount - 1 ? (k < PlaneSlot ? k : k + 1) : PlaneSlot;
            int n = _opaqueCount[s];
            if (n == 0) continue;
            _opaque[s].AsSpan(0, n).CopyTo(_pass.AsSpan(at));
            AddRun(ref runs, RunOf(s, at, n, blended: false));
            at += n;
        }
        if (_blendedCount > 0)
        {
            var order = _order.AsSpan(0, _blendedCount);
            order.Sort();   // primitive keys: no comparer, no allocation
            int i = 0;
            while (i < order.Length)
            {
                byte slot = _blendedSlot[(int)(order[i] & IndexMask)];
                int start = at;
                while (i < order.Length && _blendedSlot[(int)(order[i] & IndexMask)] == slot)
                    _pass[at++] = _blended[(int)(order[i++] & IndexMask)];
                AddRun(ref runs, RunOf(slot, start, at - start, blended: true));
            }
        }
        sink.DrawPass(_pass.AsSpan(0, at), _passRuns.AsSpan(0, runs));
        Array.Clear(_opaqueCount);
        _blendedCount = 0;
        Count = 0;
        return runs;
    }

    private static PrimitiveRun RunOf(int slot, int start, int count, bool blended) =>
        new((PrimitiveShape)(slot % ShapeCount), start, count, blended, (MeshDetail)(slot / ShapeCount));

    // Boxes and planes have no curve to facet. Round shapes measure their widest scale across the axis they are
    // turned around (all three for a sphere), projected at the depth of their centre.
    private MeshDetail DetailOnScreen(PrimitiveShape shape, in Matrix4x4 world, Vector3 seen)
    {
        if (shape is PrimitiveShape.Box or PrimitiveShape.Plane) return MeshDetail.Fine;
        float w = seen.X * _clipW.X + seen.Y * _clipW.Y + seen.Z * _clipW.Z + _clipW.W;
        if (w <= 1e-4f) return MeshDetail.Fine;   // behind or at the eye: leave it to the clipper
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float widest = MathF.Max(x, z);
        if (shape == PrimitiveShape.Sphere) widest = MathF.Max(widest, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        float unitsPerPixel = w / _pixelsPerUnit;
        float tiny = TinyBelowPixels * unitsPerPixel, coarse = CoarseBelowPixels * unitsPerPixel;
        return widest < tiny * tiny ? MeshDetail.Tiny : widest < coarse * coarse ? MeshDetail.Coarse : MeshDetail.Fine;
    }

    // Clip space from row vectors: x' = p . column 1 and so on; inside is -w <= x', y' <= w and 0 <= z' <= w.
    private void SetPlanes(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = w + x;
        _planes[1] = w - x;
        _planes[2] = w + y;
        _planes[3] = w - y;
        _planes[4] = z;
        _planes[5] = w - z;
        // Normalised, so a plane's value is a distance in world units. A projection that folds the view flat (a
        // zero-sized screen) or is not finite culls nothing.
        _cull = true;
        for (int i = 0; i < 6; i++)
        {
            float length = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            if (!(length > 1e-12f) || !float.IsFinite(_planes[i].LengthSquared())) { _cull = false; return; }
            _planes[i] /= length;
        }
    }

    // Every shape's mesh lies within the unit box around its origin, so the primitive lies within the box the world
    // matrix makes of it: its centre is the translation and its half-axes are half the matrix's rows (any shear or
    // scale included). The box is out when it lies wholly behind one plane; a little slack keeps edges that the
    // rasteriser's rounding could still touch.
    // Most primitives lie well inside every plane: the sphere around the box (its half-diagonal is at most half the
    // rows' combined length) settles a plane with one dot product, and only a plane that cuts the sphere is asked of
    // the box itself.
    private bool IsOutsideView(in Matrix4x4 world)
    {
        var c = new Vector4(world.M41, world.M42, world.M43, 1f);
        var a = new Vector3(world.M11, world.M12, world.M13);
        var b = new Vector3(world.M21, world.M22, world.M23);
        var d = new Vector3(world.M31, world.M32, world.M33);
        float radius = 0.5f * MathF.Sqrt(a.LengthSquared() + b.LengthSquared() + d.LengthSquared());
        var planes = _planes;
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float distance = Vector4.Dot(p, c);
            if (distance >= radius) continue;
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = 0.5f * (MathF.Abs(Vector3.Dot(n, a)) + MathF.Abs(Vector3.Dot(n, b)) + MathF.Abs(Vector3.Dot(n, d)));
            if (distance + reach * 1.01f + Slack < 0f) return true;
        }
        return false;
    }

    private void AddRun(ref int runs, in PrimitiveRun run)
    {
        if (runs == _passRuns.Length) Array.Resize(ref _passRuns, runs * 2);
        _passRuns[runs++] = run;
    }

    // Maps a float to an unsigned integer that sorts the same way (negative numbers included).
    private static uint OrderedBits(float f)
    {
        uint bits = BitConverter.SingleToUInt32Bits(float.IsNaN(f) ? 0f : f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }
}
