/*
 * Checks how PrimitiveBatch sorts a pass into runs, picks mesh detail and leaves out what the view
 * cannot see, and how many draws result. The unit tests call Begin, Add and Flush in that order,
 * and Flush hands the sorted instances and their runs to a small sink that notes what a test
 * compares. Begin also takes a projection and screen height, without which neither detail nor
 * culling applies. Two tests run whole scenes through the engine loop and read the backend's
 * counters; these change static engine state and put it back in a finally block.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Rendering;

public sealed class PrimitiveBatchTests
{
    /// <summary>
    /// Notes the runs in the order they arrive. A run is a slice of the shared instance span, from
    /// Start for Count entries; spans cannot be kept in a list, so the x positions are copied out.
    /// Tests give each primitive its own x, which then serves as its label.
    /// </summary>
    private sealed class RecordingSink : IPrimitiveSink
    {
        public readonly List<(PrimitiveShape Shape, bool Blended, float[] Xs)> Runs = new();

        public void DrawPass(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs)
        {
            foreach (var run in runs)
            {
                var xs = new float[run.Count];
                for (int i = 0; i < run.Count; i++) xs[i] = instances[run.Start + i].World.Translation.X;
                Runs.Add((run.Shape, run.Blended, xs));
            }
        }
    }

    /// <summary>
    /// The x is the label the sink reports; z sets the depth where a test needs one.
    /// </summary>
    private static Matrix4x4 At(float x, float z = 0) => Matrix4x4.CreateTranslation(x, 0, z);

    /// <summary>
    /// The remainder i % 3 deals 300 primitives evenly over the shapes with values 0, 1 and 2, so
    /// no two neighbours match and sorting must gather them. The boxes are i = 0, 3, 6 and so on,
    /// which is why their labels are multiples of 3.
    /// </summary>
    [Fact]
    public void OpaquePrimitivesOfOneShapeShareOneDrawWhateverTheOrder()
    {
        var batch = new PrimitiveBatch();
        batch.Begin(Matrix4x4.Identity);
        for (int i = 0; i < 300; i++)
            batch.Add((PrimitiveShape)(i % 3), At(i), new Color(10, 20, 30), 0f);
        var sink = new RecordingSink();

        Assert.Equal(3, batch.Flush(sink));
        Assert.Equal([PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder], sink.Runs.Select(r => r.Shape));
        Assert.All(sink.Runs, r => Assert.Equal(100, r.Xs.Length));
        Assert.Equal(Enumerable.Range(0, 100).Select(i => 3f * i), sink.Runs[0].Xs);   // the order given is kept
    }

    /// <summary>
    /// By depth the blended ones run 9, 7, 5, -2, -3, which is labels 3, 4, 1, 5, 6. Sphere 3
    /// cannot join the other spheres because box 4 lies between them in depth, and merging across
    /// it would blend in the wrong order. Spheres 1, 5 and 6 are neighbours and share a run, so
    /// with the opaque box there are four.
    /// </summary>
    [Fact]
    public void BlendedPrimitivesComeLastFarToNearInRunsOfOneShape()
    {
        var batch = new PrimitiveBatch();
        batch.Begin(Matrix4x4.Identity);   // depth is z
        var glass = new Color(255, 255, 255, 128);
        batch.Add(PrimitiveShape.Sphere, At(1, z: 5), glass, 0f);
        batch.Add(PrimitiveShape.Box, At(2), Color.White, 0f);
        batch.Add(PrimitiveShape.Sphere, At(3, z: 9), glass, 0f);
        batch.Add(PrimitiveShape.Box, At(4, z: 7), glass, 0f);
        batch.Add(PrimitiveShape.Sphere, At(5, z: -2), glass, 0f);
        batch.Add(PrimitiveShape.Sphere, At(6, z: -3), glass, 0f);
        batch.Add(PrimitiveShape.Box, At(7), Color.Clear, 0f);   // invisible: not drawn at all
        var sink = new RecordingSink();

        Assert.Equal(4, batch.Flush(sink));
        Assert.Equal(
            ["Box opaque 2", "Sphere blended 3", "Box blended 4", "Sphere blended 1 5 6"],
            sink.Runs.Select(r => $"{r.Shape} {(r.Blended ? "blended" : "opaque")} {string.Join(' ', r.Xs)}"));
    }

    [Fact]
    public void TheGroundsPlanesComeLastInTheOrderGiven()
    {
        // Last, so the ground under the parts on it is turned away by the depth test before it is shaded. Ground layers
        // a few centimetres apart are told apart far off only by drawing order (the upper one is added later and wins
        // where the depth buffer cannot separate them), so the order given stands.
        var batch = new PrimitiveBatch();
        batch.Begin(View, Projection, 960);
        // Scale comes first and translation second, so the label stays in the translation
        // unscaled.
        Matrix4x4 Layer(float label, float y) => Matrix4x4.CreateScale(100f, 1f, 100f) * Matrix4x4.CreateTranslation(label, y, 0);
        batch.Add(PrimitiveShape.Plane, Layer(1, -3f), Color.White, 0f);      // grass
        batch.Add(PrimitiveShape.Sphere, At(2, z: 8), Color.White, 0f);
        batch.Add(PrimitiveShape.Plane, Layer(3, -2.95f), Color.White, 0f);   // the lane on it
        batch.Add(PrimitiveShape.Torus, At(4), Color.White, 0f);
        batch.Add(PrimitiveShape.Sphere, Matrix4x4.CreateScale(0.1f) * At(5), Color.White, 0f);   // coarse
        var sink = new RecordingSink();
        batch.Flush(sink);

        // The small sphere, about 8 pixels wide, uses a lighter mesh, so it cannot share a run
        // with sphere 2 and comes after the detailed shapes. Torus 4 and sphere 5 lie beyond the
        // view's right edge but are still drawn, since this batch does not set CullOutsideView.
        Assert.Equal(
            ["Sphere 2", "Torus 4", "Sphere 5", "Plane 1 3"],
            sink.Runs.Select(r => $"{r.Shape} {string.Join(' ', r.Xs)}"));
    }

    /// <summary>
    /// One batch is reused from pass to pass. The cone of the first pass must not turn up in the
    /// second, and an empty pass gives zero draws and no runs.
    /// </summary>
    [Fact]
    public void APassStartsEmptyAfterAFlush()
    {
        var batch = new PrimitiveBatch();
        batch.Begin(Matrix4x4.Identity);
        batch.Add(PrimitiveShape.Cone, At(1), Color.White, 0f);
        batch.Flush(new RecordingSink());
        batch.Begin(Matrix4x4.Identity);
        var sink = new RecordingSink();
        Assert.Equal(0, batch.Flush(sink));
        Assert.Empty(sink.Runs);
    }

    [Fact]
    public void AFixedSceneDrawsInOneWorldDrawPerShape()
    {
        // A board-like scene: 300 boxes, 120 spheres, 60 cylinders and 20 see-through spheres in one camera.
        EngineLoop.Reset();
        // Makes an exception raised inside the loop fail the test here instead of being merely
        // recorded.
        EngineErrors.Rethrow = true;
        var backend = new HeadlessBackend();
        RenderSystem.Backend = backend;
        try
        {
            var cam = new GameObject("camera");
            cam.Transform.Position = new Vector3(0, 10, -10);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            void Add(PrimitiveShape shape, int n, byte alpha)
            {
                for (int i = 0; i < n; i++)
                {
                    var go = new GameObject($"{shape} {i}");
                    // Integer division starts a new row after 20 objects, so the 300 boxes form 15
                    // rows.
                    go.Transform.Position = new Vector3(i % 20, 0, i / 20);
                    var r = go.AddComponent<MeshRenderer>();
                    r.Shape = shape;
                    r.Color = new Color(200, 100, 50, alpha);
                }
            }
            Add(PrimitiveShape.Box, 300, 255);
            Add(PrimitiveShape.Sphere, 120, 255);
            Add(PrimitiveShape.Cylinder, 60, 255);
            Add(PrimitiveShape.Sphere, 20, 100);
            EngineLoop.Step(1f / 60f);
            EngineLoop.Step(1f / 60f);

            // The count is 500 after two steps, not 1000, because it restarts with the frame. The
            // four draws are opaque boxes, spheres and cylinders plus the blended spheres, which
            // cannot share a draw with the opaque ones.
            Assert.Equal(500, backend.PrimitiveCalls);
            Assert.Equal(4, backend.WorldDrawCalls);
            Assert.Equal(4, backend.GpuDrawCalls);
        }
        finally
        {
            // The loop and the backend are static, so later tests would otherwise inherit this
            // scene and its counters.
            EngineLoop.Reset();
            RenderSystem.Backend = new HeadlessBackend();
        }
    }

    [Fact]
    public void TwoDimensionalDrawsBreakOnTextureAndClipChanges()
    {
        var b = new HeadlessBackend();
        b.BeginFrame(Color.Black);
        b.DrawRect(new RectF(0, 0, 10, 10), Color.White);
        b.DrawRoundedRect(new RectF(0, 0, 10, 10), 3, Color.White);   // same texture: same draw
        b.DrawText("a", Vector2.Zero, 20, Color.White);               // glyph atlas: a new draw
        b.DrawText("b", Vector2.Zero, 20, Color.White);
        b.PushClip(new RectF(0, 0, 5, 5));                              // a clip flushes
        b.DrawText("c", Vector2.Zero, 20, Color.White);
        b.PopClip();
        b.DrawRect(new RectF(0, 0, 10, 10), Color.Clear);             // invisible: nothing drawn
        b.EndFrame();
        // The draws are the two rectangles together, then "a" with "b", then "c". The last has the
        // same texture as "b" but is cut off from it by the clip.
        Assert.Equal(3, b.OverlayDrawCalls);
    }

    // A camera 10 units behind the origin looking along +z, 60 degrees high, onto a 960-pixel-high screen: a unit at
    // depth 10 is about 83 pixels, so the coarse limit (24 pixels) falls at a width of about 0.29 units.
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);
    /// <summary>
    /// The height and angle give 480 / tan(30°) = 831 pixels per unit at depth 1, hence 83 at depth
    /// 10. The narrow aspect of 540 to 960 is what brings the side edges in to 3.25 units there.
    /// </summary>
    private static readonly Matrix4x4 Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 540f / 960f, 0.1f, 100f);

    /// <summary>
    /// Scaling before moving keeps the offset in world units: size 0.1 at 3 sits at x 3, not 0.3.
    /// </summary>
    private static Matrix4x4 Sized(float x, float y, float z, float at = 0) =>
        Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(at, 0, 0);

    public static TheoryData<PrimitiveShape, Vector3, bool> SmallOnScreen => new()
    {
        { PrimitiveShape.Sphere, new Vector3(0.2f, 0.2f, 0.2f), true },
        { PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f), false },
        { PrimitiveShape.Sphere, new Vector3(0.2f, 0.6f, 0.2f), false },      // tall: its outline is long
        { PrimitiveShape.Cylinder, new Vector3(0.2f, 3f, 0.2f), true },       // a thin barrel: its round side is small
        { PrimitiveShape.Cylinder, new Vector3(0.6f, 0.1f, 0.6f), false },    // a wide disc
        { PrimitiveShape.Cone, new Vector3(0.1f, 0.1f, 0.1f), true },
        { PrimitiveShape.Torus, new Vector3(0.25f, 0.25f, 0.25f), true },
        { PrimitiveShape.Torus, new Vector3(0.4f, 0.4f, 0.4f), false },
        { PrimitiveShape.Box, new Vector3(0.05f, 0.05f, 0.05f), false },      // no curve to facet: always the one mesh
        { PrimitiveShape.Plane, new Vector3(0.05f, 1f, 0.05f), false },
    };

    /// <summary>
    /// A sphere is judged by its largest side, so one 0.6 tall is 50 pixels and stays detailed. A
    /// cylinder is judged by its round side and its length is ignored, so one 0.2 wide and 3 long
    /// counts as 17 pixels and goes coarse.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmallOnScreen))]
    public void RoundShapesSmallOnScreenTakeTheCoarseMesh(PrimitiveShape shape, Vector3 size, bool coarse)
    {
        var batch = new PrimitiveBatch();
        batch.Begin(View, Projection, 960);
        batch.Add(shape, Sized(size.X, size.Y, size.Z), Color.White, 0f);
        // The see-through copy lands in a run of its own, so the sink sees two entries and both
        // must agree on the detail.
        batch.Add(shape, Sized(size.X, size.Y, size.Z), new Color(255, 255, 255, 100), 0f);
        var sink = new CoarseSink();
        batch.Flush(sink);
        Assert.Equal([coarse, coarse], sink.Coarse);

        batch.Begin(View);   // no projection given: always the detailed mesh
        batch.Add(shape, Sized(size.X, size.Y, size.Z), Color.White, 0f);
        // The sink keeps adding to its list, so the results of the first pass have to go before
        // the second flush.
        sink.Coarse.Clear();
        batch.Flush(sink);
        Assert.Equal([false], sink.Coarse);
    }

    // At depth 10 a unit is about 83 pixels: tiny under 0.144 units wide (12 px), coarse under 0.289 (24 px).
    public static TheoryData<PrimitiveShape, float, MeshDetail> DetailBySize => new()
    {
        { PrimitiveShape.Sphere, 0.10f, MeshDetail.Tiny },     // a bullet
        { PrimitiveShape.Sphere, 0.16f, MeshDetail.Coarse },
        { PrimitiveShape.Sphere, 0.30f, MeshDetail.Fine },
        { PrimitiveShape.Cylinder, 0.13f, MeshDetail.Tiny },
        { PrimitiveShape.Torus, 0.2f, MeshDetail.Coarse },
        { PrimitiveShape.Box, 0.01f, MeshDetail.Fine },        // one mesh only, however small
    };

    /// <summary>
    /// At 83 pixels per unit the spheres measure about 8, 13 and 25 pixels, one on either side of
    /// both limits. A width of 0.13 is 11 pixels and tiny, and a torus of 0.2 is 17 and coarse.
    /// </summary>
    [Theory]
    [MemberData(nameof(DetailBySize))]
    public void RoundShapesTakeALighterMeshTheSmallerTheyAreOnScreen(PrimitiveShape shape, float width, MeshDetail detail)
    {
        var batch = new PrimitiveBatch();
        batch.Begin(View, Projection, 960);
        batch.Add(shape, Sized(width, width, width), Color.White, 0f);
        batch.Add(shape, Sized(width, width, width), new Color(255, 255, 255, 100), 0f);
        var sink = new DetailSink();
        // Both copies have the same shape and detail, yet they make two draws because opaque and
        // blended never share a run.
        Assert.Equal(2, batch.Flush(sink));
        Assert.Equal([detail, detail], sink.Details);
    }

    /// <summary>
    /// Notes one detail per run, where CoarseSink notes one flag per instance.
    /// </summary>
    private sealed class DetailSink : IPrimitiveSink
    {
        public readonly List<MeshDetail> Details = new();

        public void DrawPass(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs)
        {
            foreach (var run in runs) Details.Add(run.Detail);
        }
    }

    [Fact]
    public void DetailSplitsRunsOnlyWhereBothAreOnScreen()
    {
        var batch = new PrimitiveBatch();
        batch.Begin(View, Projection, 960);
        for (int i = 0; i < 10; i++)
        {
            batch.Add(PrimitiveShape.Sphere, Sized(0.1f, 0.1f, 0.1f, i), Color.White, 0f);   // bullets
            batch.Add(PrimitiveShape.Sphere, Sized(1f, 1f, 1f, i), Color.White, 0f);         // enemies
            batch.Add(PrimitiveShape.Box, Sized(0.1f, 0.1f, 0.1f, i), Color.White, 0f);
        }
        var sink = new CoarseSink();
        Assert.Equal(3, batch.Flush(sink));
        // Detailed runs come first, ordered by shape, and lighter ones follow. The bullets measure
        // 8 pixels and so use the tiny mesh, which Coarse also reports as true. Small boxes stay
        // in the single box run.
        Assert.Equal(["Box fine 10", "Sphere fine 10", "Sphere coarse 10"], sink.Runs);

        // The same size far away is small: a row of half-unit balls goes coarse from 17.3 units on (24 px).
        batch.Begin(View, Projection, 960);
        // The balls stand at depths 10, 12.5, 15, 17.5 and on to 32.5. The third is still 28
        // pixels wide and the fourth just under 24, which gives 3 and 7. The last is nearly 13
        // pixels, above the tiny limit of 12, so the coarse ones stay in one run.
        for (int i = 0; i < 10; i++)
            batch.Add(PrimitiveShape.Sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 0, i * 2.5f), Color.White, 0f);
        sink.Runs.Clear();
        batch.Flush(sink);
        Assert.Equal(["Sphere fine 3", "Sphere coarse 7"], sink.Runs);
    }

    // The view of View/Projection at depth 10 (z = 0) spans x within ±3.25 and y within ±5.77; a unit box there reaches
    // back to depth 10.5, where the view spans x within ±3.41 and y within ±6.06.
    public static TheoryData<string, Matrix4x4, bool> AtTheEdges => new()
    {
        { "in the middle", Matrix4x4.Identity, true },
        { "a unit box just past the right edge", Matrix4x4.CreateTranslation(3.95f, 0, 0), false },
        { "a unit box reaching over the right edge", Matrix4x4.CreateTranslation(3.85f, 0, 0), true },
        { "above the top", Matrix4x4.CreateTranslation(0, 6.6f, 0), false },
        { "behind the eye", Matrix4x4.CreateTranslation(0, 0, -12f), false },
        { "beyond the far plane", Matrix4x4.CreateTranslation(0, 0, 95f), false },
        { "a long rail whose centre is out but whose end reaches in", Matrix4x4.CreateScale(10f, 0.1f, 0.1f) * Matrix4x4.CreateTranslation(-8f, 0, 0), true },
        { "the same rail turned along the edge, outside", Matrix4x4.CreateScale(0.1f, 0.1f, 10f) * Matrix4x4.CreateTranslation(-8f, 0, 0), false },
        { "a ground plane far wider than the view", Matrix4x4.CreateScale(4000f, 1f, 2400f) * Matrix4x4.CreateTranslation(0, -1f, 400f), true },
        { "a sheared part whose axes lean into the view", new Matrix4x4(1, 0, 0, 0, 1, 0.01f, 0, 0, 0, 0, 1, 0, -4.3f, 0, 0, 1), true },
    };

    /// <summary>
    /// The cases sit close to the limits: a box at x 3.95 starts at 3.45, outside the 3.41 at its
    /// back, while one at 3.85 starts at 3.35 and stays. In the sheared case two axes lean along x
    /// and their half lengths add up to 1, so from -4.3 it reaches -3.3. Judging it by its centre
    /// or by one axis alone would drop a part that shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(AtTheEdges))]
    public void OnlyPrimitivesWhollyOutsideTheViewAreLeftOut(string where, Matrix4x4 world, bool drawn)
    {
        var batch = new PrimitiveBatch { CullOutsideView = true };
        batch.Begin(View, Projection, 960);
        batch.Add(PrimitiveShape.Box, world, Color.White, 0f);
        batch.Add(PrimitiveShape.Sphere, world, new Color(0, 0, 0, 100), 0f);   // shadows and glows alike
        var sink = new CoarseSink();
        batch.Flush(sink);
        // Coarse gets one entry per instance, so its length is the number drawn. The case's name
        // is passed as the message to show which row failed.
        Assert.True((drawn ? 2 : 0) == sink.Coarse.Count, where);
        Assert.Equal(drawn ? 0 : 2, batch.Culled);

        batch.Begin(View);   // no projection given: nothing is left out
        batch.Add(PrimitiveShape.Box, world, Color.White, 0f);
        Assert.Equal(1, batch.Flush(sink));
        // Culled counts a single pass: the two left out before must not remain in it.
        Assert.Equal(0, batch.Culled);
    }

    [Fact]
    public void AFixedSceneWithPartsOutsideTheViewDrawsNoneOfThem()
    {
        // A row of 41 boxes along x, seen from 10 units back: the view at depth 10 holds x within ±3.25 (540x960, 60°).
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        var backend = new HeadlessBackend();
        RenderSystem.Backend = backend;
        // The camera's aspect comes from the screen size, and a wider screen would bring more
        // boxes into view and change the counts.
        Screen.SetSize(540, 960);
        try
        {
            var cam = new GameObject("camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            for (int i = -20; i <= 20; i++)
            {
                var go = new GameObject($"box {i}");
                go.Transform.Position = new Vector3(i, 0, 0);
                go.AddComponent<MeshRenderer>().Color = Color.White;
            }
            EngineLoop.Step(1f / 60f);

            Assert.Equal(41, backend.PrimitiveCalls);
            // The box at 3 begins at 2.5 and shows, while the one at 4 begins at 3.5, past the
            // 3.41 limit at its back. Seven of 41 remain. PrimitiveCalls counts what was
            // submitted, so the boxes left out are still in it.
            Assert.Equal(34, backend.CulledPrimitives);   // x from -3 to 3 reach into the view
            Assert.Equal(1, backend.WorldDrawCalls);
        }
        finally
        {
            EngineLoop.Reset();
            RenderSystem.Backend = new HeadlessBackend();
        }
    }

    /// <summary>
    /// Keeps a flag per instance, for counting what was drawn, and a text line per run, for
    /// checking order and grouping. Both lists grow over successive flushes until a test clears
    /// them.
    /// </summary>
    private sealed class CoarseSink : IPrimitiveSink
    {
        public readonly List<bool> Coarse = new();
        public readonly List<string> Runs = new();

        public void DrawPass(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs)
        {
            foreach (var run in runs)
            {
                for (int i = 0; i < run.Count; i++) Coarse.Add(run.Coarse);
                Runs.Add($"{run.Shape} {(run.Coarse ? "coarse" : "fine")} {run.Count}");
            }
        }
    }
}
