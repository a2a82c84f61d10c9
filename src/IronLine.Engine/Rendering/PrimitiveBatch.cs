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
/// Blended runs come after every opaque one, far to near, and are drawn without depth writes.</summary>
public readonly record struct PrimitiveRun(PrimitiveShape Shape, int Start, int Count, bool Blended);

/// <summary>Where a <see cref="PrimitiveBatch"/> hands a finished pass: every instance in draw order (one upload) and
/// the runs to draw from it. The instances may be changed in place.</summary>
public interface IPrimitiveSink
{
    void DrawPass(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs);
}

/// <summary>
/// Gathers one world pass into as few draws as the look allows: every opaque primitive of one shape in one instanced
/// draw (the depth buffer sorts them), then the blended ones sorted far to near and drawn in runs of one shape, so
/// blending stays in order. Shared by the backends so the headless one counts exactly the draws a window makes.
/// Allocates only when a pass is larger than any before it.
/// </summary>
public sealed class PrimitiveBatch
{
    private const int ShapeCount = 6;
    private const int IndexBits = 24, MaxBlended = 1 << IndexBits;
    private const ulong IndexMask = MaxBlended - 1;

    private readonly PrimitiveInstance[][] _opaque = new PrimitiveInstance[ShapeCount][];
    private readonly int[] _opaqueCount = new int[ShapeCount];
    private PrimitiveInstance[] _blended = new PrimitiveInstance[64];
    private PrimitiveShape[] _blendedShape = new PrimitiveShape[64];
    private ulong[] _order = new ulong[64];
    private PrimitiveInstance[] _pass = new PrimitiveInstance[256];
    private PrimitiveRun[] _passRuns = new PrimitiveRun[16];
    private int _blendedCount;
    private Matrix4x4 _view;

    public PrimitiveBatch()
    {
        for (int i = 0; i < ShapeCount; i++) _opaque[i] = new PrimitiveInstance[64];
    }

    /// <summary>Primitives gathered since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a pass seen through <paramref name="view"/> (used to sort the blended primitives).</summary>
    public void Begin(in Matrix4x4 view)
    {
        _view = view;
        Array.Clear(_opaqueCount);
        _blendedCount = 0;
        Count = 0;
    }

    /// <summary>Adds a primitive; blended ones draw in ascending <paramref name="sortingOrder"/> (clamped to ±127), each
    /// order far to near.</summary>
    public void Add(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive, int sortingOrder = 0)
    {
        if (color.A == 0) return;
        int s = (int)shape;
        if ((uint)s >= ShapeCount) return;
        if (color.A < 255)
        {
            if (_blendedCount == MaxBlended) return;
            Count++;
            int n = _blendedCount++;
            if (n == _blended.Length)
            {
                Array.Resize(ref _blended, n * 2);
                Array.Resize(ref _blendedShape, n * 2);
                Array.Resize(ref _order, n * 2);
            }
            _blended[n] = new PrimitiveInstance { World = world, Rgba = PrimitiveInstance.Pack(color), Emissive = emissive };
            _blendedShape[n] = shape;
            float depth = Vector3.Transform(world.Translation, _view).Z;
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
        for (int s = 0; s < ShapeCount; s++)
        {
            int n = _opaqueCount[s];
            if (n == 0) continue;
            _opaque[s].AsSpan(0, n).CopyTo(_pass.AsSpan(at));
            AddRun(ref runs, new PrimitiveRun((PrimitiveShape)s, at, n, Blended: false));
            at += n;
        }
        if (_blendedCount > 0)
        {
            var order = _order.AsSpan(0, _blendedCount);
            order.Sort();   // primitive keys: no comparer, no allocation
            int i = 0;
            while (i < order.Length)
            {
                var shape = _blendedShape[(int)(order[i] & IndexMask)];
                int start = at;
                while (i < order.Length && _blendedShape[(int)(order[i] & IndexMask)] == shape)
                    _pass[at++] = _blended[(int)(order[i++] & IndexMask)];
                AddRun(ref runs, new PrimitiveRun(shape, start, at - start, Blended: true));
            }
        }
        sink.DrawPass(_pass.AsSpan(0, at), _passRuns.AsSpan(0, runs));
        Array.Clear(_opaqueCount);
        _blendedCount = 0;
        Count = 0;
        return runs;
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
