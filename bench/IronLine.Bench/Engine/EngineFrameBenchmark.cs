using System.Numerics;
using BenchmarkDotNet.Attributes;
using IronLine.Engine.App;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Bench.Engine;

/// <summary>
/// One engine frame of a busy battlefield: 300 bullets flying as trigger volumes with rigid bodies, 40 enemies
/// walking under looping tweens, contacts delivered to behaviours, a camera and renderers on the headless backend.
/// <see cref="Load"/> widens the field by as many groups of five lanes (1×, 4×, 16× the volumes at the same
/// density); <see cref="Layers"/> puts bullets and enemies on layers of their own that ignore themselves, as the
/// game does.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int Bullets = 300, Enemies = 40, Lanes = 5;
    private const int BulletLayer = 10, EnemyLayer = 11;

    [Params(1, 4, 16)]
    public int Load { get; set; } = 1;

    [Params(false, true)]
    public bool Layers { get; set; } = true;

    /// <summary>Contacts running after the last measured frame (printed by the scaling check).</summary>
    public int Contacts => Physics.ContactCount;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        RenderSystem.Backend = new HeadlessBackend();
        Screen.SetSize(540, 960);
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 12, -14);
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        cam.AddComponent<Camera>();

        if (Layers)
        {
            Physics.IgnoreLayerCollision(BulletLayer, BulletLayer);
            Physics.IgnoreLayerCollision(EnemyLayer, EnemyLayer);
        }
        var random = new Random(1);
        for (int i = 0; i < Enemies * Load; i++)
        {
            var enemy = new GameObject("Enemy" + i) { Layer = EnemyLayer };
            enemy.Transform.Position = new Vector3(-8 + (i % (Lanes * Load)) * 4, 0.5f, 20 + i / (Lanes * Load) * 2f);
            var box = enemy.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.2f, 1.2f, 1.2f);
            enemy.AddComponent<Rigidbody>().IsKinematic = true;
            enemy.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            enemy.AddComponent<HitCounter>();
            enemy.Transform.TweenMoveZ(2f, 6f + (float)random.NextDouble()).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        for (int i = 0; i < Bullets * Load; i++)
        {
            var bullet = new GameObject("Bullet" + i) { Layer = BulletLayer };
            var sphere = bullet.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
            var body = bullet.AddComponent<Rigidbody>();
            bullet.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            int lane = i % (Lanes * Load), row = (i / (Lanes * Load) * Lanes + lane % Lanes) % 60;   // 1×: lane i % 5, row i % 60
            bullet.AddComponent<BulletLoop>().Init(body, new Vector3(-8 + lane * 4, 0.5f, -2 - row * 0.5f));
        }
        // Warm up pools, contact sets and layout.
        for (int i = 0; i < 600; i++) EngineLoop.Step(1f / 60f);
    }

    [Benchmark(Description = "engine frame: 300 bullets, 40 enemies per load")]
    public void Frame() => EngineLoop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    /// <summary>Flies forward and starts again behind the line once past the far end.</summary>
    private sealed class BulletLoop : Behaviour
    {
        private Rigidbody _body = null!;
        private Vector3 _start;

        public void Init(Rigidbody body, Vector3 start)
        {
            _body = body;
            _start = start;
            Transform.Position = start;
            body.Velocity = new Vector3(0, 0, 30f);
        }

        protected override void Update()
        {
            if (Transform.Position.Z > 40f) Transform.Position = _start;
        }

        protected override void OnTriggerEnter(Collider other) => Transform.Position = _start;
    }

    private sealed class HitCounter : Behaviour
    {
        public int Hits;
        protected override void OnTriggerEnter(Collider other) => Hits++;
    }
}
