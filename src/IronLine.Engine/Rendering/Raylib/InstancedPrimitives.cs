using Raylib_cs;

namespace IronLine.Engine.Rendering;

/// <summary>Draws a world pass with one instanced call per run: every instance of the pass is streamed into one
/// buffer at once (fresh storage each pass, so the driver never waits for the previous frame), and each run points
/// its shape's vertex array at its slice of it through the attributes at <see cref="LitShader.InstanceLocation"/>.</summary>
internal sealed unsafe class InstancedPrimitives : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private static readonly int Stride = sizeof(PrimitiveInstance);

    private readonly PrimitiveMeshes _meshes;
    private uint _buffer;
    private int _capacity;

    public InstancedPrimitives(PrimitiveMeshes meshes) => _meshes = meshes;

    /// <summary>Vertices handed to the GPU since the last <see cref="TakeVertices"/> (each instance counts its mesh's).</summary>
    private long _vertices;

    public long TakeVertices()
    {
        long v = _vertices;
        _vertices = 0;
        return v;
    }

    /// <summary>Streams the pass's instances to the GPU; call before <see cref="DrawRuns"/>.</summary>
    public void Prepare(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs)
    {
        if (instances.IsEmpty) return;
        for (int r = 0; r < runs.Length; r++)
        {
            ref readonly var fix = ref _meshes.Fix(runs[r].Shape);
            if (fix.IsIdentity) continue;
            var slice = instances.Slice(runs[r].Start, runs[r].Count);
            for (int i = 0; i < slice.Length; i++) slice[i].World = fix * slice[i].World;
        }
        Upload(instances);
    }

    /// <summary>Draws runs of the pass last prepared (blended ones without depth writes); returns the GPU draws issued.</summary>
    public int DrawRuns(ReadOnlySpan<PrimitiveRun> runs)
    {
        int draws = 0;
        bool depthWrites = true;
        for (int r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            var mesh = _meshes.For(run.Shape, run.Detail);
            if (mesh.VaoId == 0 || run.Count == 0) continue;
            if (run.Blended == depthWrites)
            {
                // Blended runs come last and must not hide what lies behind them.
                depthWrites = !run.Blended;
                if (depthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            }
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(_buffer);
            int baseOffset = run.Start * Stride;
            uint at = LitShader.InstanceLocation;
            for (int column = 0; column < 4; column++)
                Attribute(at + (uint)column, 4, GlFloat, false, baseOffset + column * 16);
            Attribute(at + 4, 4, GlUnsignedByte, true, baseOffset + 64);   // colour: four bytes read as 0..1
            Attribute(at + 5, 1, GlFloat, false, baseOffset + 68);         // emissive
            if (mesh.Indices != null) GlNative.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, run.Count);
            else GlNative.DrawVertexArrayInstanced(0, mesh.VertexCount, run.Count);
            draws++;
            _vertices += (long)mesh.VertexCount * run.Count;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (!depthWrites) Rlgl.EnableDepthMask();
        return draws;
    }

    public void Dispose()
    {
        if (_buffer != 0) GlNative.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
    }

    private void Upload(Span<PrimitiveInstance> instances)
    {
        int bytes = instances.Length * Stride;
        fixed (PrimitiveInstance* data = instances)
        {
            if (_buffer == 0) _buffer = Rlgl.LoadVertexBuffer(null, _capacity = Math.Max(bytes, 64 * 1024), true);
            Rlgl.EnableVertexBuffer(_buffer);
            // Fresh storage each pass: the previous pass may still be drawing from the old one.
            if (GlNative.StreamArrayBuffer(data, bytes)) return;
            if (bytes > _capacity)
            {
                GlNative.UnloadVertexBuffer(_buffer);
                _buffer = Rlgl.LoadVertexBuffer(null, _capacity = Math.Max(bytes, _capacity * 2), true);
            }
            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
    }

    private static void Attribute(uint location, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        GlNative.SetVertexAttributeDivisor(location, 1);
    }
}
