using System.Numerics;
using IronLine.Engine.Scenes;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// Keeps freshly made pool instances out, far below the field, for their first frame (so their animation players
/// and similar parts set themselves up while the scene loads), then gives them back and removes itself.
/// </summary>
internal sealed class PoolWarmer : Behaviour
{
    /// <summary>Where warming instances wait: under the ground, away from every lane and line.</summary>
    public static readonly Vector3 OutOfSight = new(0f, -400f, 40f);

    private readonly List<GameObject> _held = new();

    /// <summary>Instances to give back after the first frame.</summary>
    public void Hold(List<GameObject> instances) => _held.AddRange(instances);

    protected override void LateUpdate()
    {
        for (int i = 0; i < _held.Count; i++)
            if (!_held[i].IsDestroyed) BattlefieldPool.Give(_held[i]);
        _held.Clear();
        GameObject.Destroy(GameObject);
    }
}
