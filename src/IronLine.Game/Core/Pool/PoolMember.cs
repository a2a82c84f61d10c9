using IronLine.Engine.Scenes;

namespace IronLine.Game.Core.Pool;

/// <summary>Marks an instance made by a pool, so parts such as <see cref="AutoUnSpawn"/> can give it back to that pool.</summary>
public sealed class PoolMember : Component
{
    /// <summary>The pool that made this instance.</summary>
    public ObjectPool Pool { get; internal set; } = null!;
}
