/*
 * Checks how ObjectPool builds, reuses, takes back and forgets instances. The constructor
 * registers a factory for "Object/Bullet" and sets up a parent and an anchor, and the local Spawn
 * helper asks for a bullet with both. _built counts factory calls, which tells reuse from building
 * anew, and _journal collects the notifications of the PoolProbe parts. The engine and its
 * resource registry are static, so the loop is reset around each test.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Tests.Core.Pool;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly List<string> _journal = new();
    private readonly LogCapture _log = new();
    private readonly ObjectPool _pool;
    private readonly Transform _parent;
    private readonly Transform _anchor;
    private int _built;

    public ObjectPoolTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        ResourceRegistry.Register("Object/Bullet", BuildBullet);
        _pool = new GameObject("Pool").AddComponent<ObjectPool>();
        // Put in front of the template name when loading, so Spawn("Bullet") finds the factory
        // registered as "Object/Bullet".
        _pool.ResourceDir = "Object";
        _parent = new GameObject("Bullets").Transform;
        // The parent is moved and scaled so that a local position mistaken for a world position
        // would give a different place in the checks.
        _parent.Position = new Vector3(10, 0, 0);
        _parent.LocalScale = new Vector3(2, 2, 2);
        _anchor = new GameObject("Muzzle").Transform;
        _anchor.Position = new Vector3(1, 2, 3);
        _anchor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }

    /// <summary>
    /// Builds a root with a plain part and a probe, and a child with a probe of its own. The tags
    /// show in the journal which of the two was notified.
    /// </summary>
    private GameObject BuildBullet()
    {
        _built++;
        var go = new GameObject("Bullet");
        go.AddComponent<PlainPart>();
        var probe = go.AddComponent<PoolProbe>();
        probe.Journal = _journal;
        probe.Tag = "bullet";
        var trail = new GameObject("Trail", go.Transform).AddComponent<PoolProbe>();
        trail.Journal = _journal;
        trail.Tag = "trail";
        return go;
    }

    private GameObject Spawn() => _pool.Spawn("Bullet", _parent, _anchor);

    [Fact]
    public void A_given_back_instance_is_reused_last_created_first()
    {
        var first = Spawn();
        var second = Spawn();
        Assert.NotSame(first, second);

        _pool.Unspawn(first);
        _pool.Unspawn(second);
        // With both free, the later built one is handed out first. A third is built only when
        // neither is free, and the list keeps the order of creation.
        Assert.Same(second, Spawn());
        Assert.Same(first, Spawn());
        var third = Spawn();

        Assert.Equal(3, _built);
        Assert.Equal([first, second, third], _pool.AllPools["Bullet"].Instances);
    }

    [Fact]
    public void Spawn_places_names_and_activates_the_instance_and_tells_only_its_own_parts()
    {
        var go = Spawn();
        // The name is spoiled on purpose, so the check below proves that Spawn sets it again on a
        // reused instance.
        go.Name = "Bullet(Clone)";
        go.Transform.LocalScale = new Vector3(3, 3, 3);
        _pool.Unspawn(go);
        Assert.Same(_parent, go.Transform.Parent); // keeps its parent while free

        var elsewhere = new GameObject("Elsewhere").Transform;
        var again = _pool.Spawn("Bullet", elsewhere, _anchor);

        Assert.Same(go, again);
        Assert.Equal("Bullet", again.Name);
        Assert.True(again.ActiveSelf);
        Assert.Same(elsewhere, again.Transform.Parent);
        Assert.True(Vector3.Distance(_anchor.Position, again.Transform.Position) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped before comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(_anchor.Rotation, again.Transform.Rotation)) > 0.99999f);
        // No "trail" entry appears: the hooks on the child object are not called.
        Assert.Equal(["spawn bullet", "unspawn bullet", "spawn bullet"], _journal);
    }

    [Fact]
    public void Giving_back_twice_notifies_once()
    {
        var go = Spawn();
        _pool.Unspawn(go);
        _pool.Unspawn(go);

        Assert.False(go.ActiveSelf);
        Assert.Equal(["spawn bullet", "unspawn bullet"], _journal);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The second log line tells whether a pool exists under the object's name. "Stranger" has
    /// none, giving True, while the Spawn below has made one for "Bullet", giving False. Sharing a
    /// name is not enough to be taken back: the object must be one the pool made.
    /// </summary>
    [Theory]
    [InlineData("Stranger", "pool==null?True")]
    [InlineData("Bullet", "pool==null?False")]
    public void An_object_the_pool_did_not_make_is_logged_and_left_active(string name, string second)
    {
        Spawn();
        var stranger = new GameObject(name);
        _pool.Unspawn(stranger);

        Assert.True(stranger.ActiveSelf);
        Assert.Equal([name + "无法被回收", second], _log.Of(LogLevel.Error));
    }

    [Fact]
    public void Giving_back_one_template_leaves_the_others_in_use()
    {
        ResourceRegistry.Register("Object/Spark", () => new GameObject("Spark"));
        var bullets = new[] { Spawn(), Spawn() };
        var spark = _pool.Spawn("Spark", null, null);

        // Sweeps the instances of one template only, so the spark stays out until UnspawnAll.
        _pool.UnSpawnSubPollAll("Bullet");
        Assert.All(bullets, b => Assert.False(b.ActiveSelf));
        Assert.True(spark.ActiveSelf);

        _pool.UnSpawnSubPollAll("Nothing");
        Assert.Equal(["Nothing:对象池为空"], _log.Of(LogLevel.Error));

        _pool.UnspawnAll();
        Assert.False(spark.ActiveSelf);
    }

    [Fact]
    public void After_clear_the_template_is_loaded_again_and_the_old_instances_stay_inactive()
    {
        var old = Spawn();
        // Clear deactivates the instances and forgets them but does not destroy them, so the next
        // Spawn has to build a new one.
        _pool.Clear();

        Assert.False(old.ActiveSelf);
        Assert.False(old.IsDestroyed);
        Assert.Empty(_pool.AllPools);

        var fresh = Spawn();
        Assert.NotSame(old, fresh);
        Assert.Equal(2, _built);
    }

    [Fact]
    public void A_destroyed_instance_is_never_handed_out()
    {
        var go = Spawn();
        _pool.Unspawn(go);
        // The instance is destroyed while the pool still lists it as free. The next Spawn must
        // pass over it and also drop it from the list.
        GameObject.DestroyImmediate(go);

        var next = Spawn();
        Assert.NotSame(go, next);
        Assert.False(next.IsDestroyed);
        Assert.DoesNotContain(go, _pool.AllPools["Bullet"].Instances);
    }

    [Fact]
    public void A_name_without_a_template_fails_naming_it()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _pool.Spawn("Missing", _parent, _anchor));
        Assert.Contains("\"Missing\"", e.Message);
        Assert.Contains("Object/Missing", e.Message);
    }

    [Fact]
    public void A_hook_that_spawns_during_a_sweep_does_not_break_it()
    {
        ResourceRegistry.Register("Object/Death", () => new GameObject("Death"));
        var go = Spawn();
        go.AddComponent<SpawnsOnGiveBack>().Pool = _pool;

        // The give-back hook spawns "Death", which adds a pool while Clear is still at work.
        // Looping directly over a Dictionary or List that grows this way would throw.
        _pool.Clear();
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Reusing_instances_allocates_nothing()
    {
        ResourceRegistry.Register("Object/Shell", static () =>
        {
            var go = new GameObject("Shell");
            // Uses a part that only counts, because the journal strings of PoolProbe would
            // themselves allocate and spoil the measurement.
            go.AddComponent<CountingPart>();
            new GameObject("Smoke", go.Transform).AddComponent<PlainPart>();
            return go;
        });
        var a = _pool.Spawn("Shell", _parent, _anchor);
        var b = _pool.Spawn("Shell", _parent, _anchor);
        // Everything that happens once, such as building the two instances and starting their
        // parts, must be over before the first reading below.
        EngineLoop.Step(1f / 60f); // the parts start, as they would in play
        _pool.Unspawn(a);
        _pool.Unspawn(b);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            var x = _pool.Spawn("Shell", _parent, _anchor);
            var y = _pool.Spawn("Shell", _parent, _anchor);
            _pool.Unspawn(x);
            _pool.Unspawn(y);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two spawns before the measurement plus 100 rounds of two make 202. The sum is used
        // because either instance may come first in a round.
        Assert.Equal(202, a.GetComponent<CountingPart>()!.Spawns + b.GetComponent<CountingPart>()!.Spawns);
    }

    private sealed class CountingPart : Behaviour, IReusableObject
    {
        public int Spawns;
        public void OnSpawn() => Spawns++;
        public void OnUnSpawn() { }
    }

    /// <summary>
    /// Spawns another template from inside the give-back notification, so the pool is changed while
    /// it is being swept.
    /// </summary>
    private sealed class SpawnsOnGiveBack : Behaviour, IReusableObject
    {
        public ObjectPool Pool = null!;
        public void OnSpawn() { }
        public void OnUnSpawn() => Pool.Spawn("Death", null, null);
    }
}
