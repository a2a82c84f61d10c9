/*
 * Tests EnemyRoster, the ordered set of living enemies that can also hand out a per-frame snapshot
 * of their positions. Make creates numbered dummies whose index appears in both name and X
 * position, so a result can be read back as indices. The tests cover order after removals, adding
 * again, and when the snapshot is renewed. The engine loop is reset before and after, because the
 * dummies are real game objects.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Battlefield.Enemies;

public sealed class EnemyRosterTests : IDisposable
{
    private sealed class Dummy : BaseEnemy
    {
        public override void TakeDamage(long damage) { }
    }

    public EnemyRosterTests() => EngineLoop.Reset();
    public void Dispose() => EngineLoop.Reset();

    private static BaseEnemy[] Make(int n)
    {
        var list = new BaseEnemy[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject($"E{i}");
            go.Transform.Position = new Vector3(i, 0, 0);
            list[i] = go.AddComponent<Dummy>();
        }
        return list;
    }

    [Theory]
    [InlineData(new[] { 0 }, "1 2 3 4 5")]
    [InlineData(new[] { 5, 0, 3 }, "1 2 4")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, "")]
    [InlineData(new[] { 2, 2 }, "0 1 3 4 5")]      // taking one off twice changes nothing the second time
    public void TakingEnemiesOffKeepsTheOthersInSpawnOrder(int[] removed, string left)
    {
        var enemies = Make(6);
        var roster = new EnemyRoster(4);   // grows past its first capacity on the way
        foreach (var e in enemies) roster.Add(e);
        foreach (int i in removed) roster.Remove(enemies[i]);

        // Drops the leading "E", so enemies E1, E2 and E4 read as "1 2 4".
        string Names(IEnumerable<BaseEnemy> es) => string.Join(" ", es.Select(e => e.Name[1..]));
        Assert.Equal(left, Names(roster));
        // Splitting an empty string yields one empty piece, not none, so the emptied roster needs
        // its own case.
        Assert.Equal(left.Length == 0 ? 0 : left.Split(' ').Length, roster.Count);
        // The indexer must agree with the enumerator, with no gaps left by removed enemies.
        Assert.Equal(left, Names(Enumerable.Range(0, roster.Count).Select(i => roster[i])));
        foreach (int i in removed) Assert.False(roster.Contains(enemies[i]));
    }

    [Fact]
    public void AnEnemyTakenOffAndAddedAgainComesLast()
    {
        var enemies = Make(3);
        var roster = new EnemyRoster();
        foreach (var e in enemies) roster.Add(e);
        roster.Remove(enemies[0]);
        roster.Add(enemies[0]);
        roster.Add(enemies[0]);   // already here: not twice
        Assert.Equal([enemies[1], enemies[2], enemies[0]], roster.ToArray());
        Assert.False(new EnemyRoster().Remove(enemies[1]));   // another roster never held it
    }

    [Fact]
    public void TheAimSnapshotFollowsTheRosterWithinAFrame()
    {
        var enemies = Make(4);
        var roster = new EnemyRoster();
        foreach (var e in enemies) roster.Add(e);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 0, 0)], roster.PositionsOfFirst(2, frame: 7).ToArray());
        enemies[0].Transform.Position = new Vector3(50, 0, 0);
        // Same frame: the snapshot stands (cannons of one frame aim from one picture of the field)...
        Assert.Equal(0f, roster.PositionsOfFirst(2, frame: 7)[0].X);
        // ...but a kill changes the picture at once, and the next frame reads it anew.
        roster.Remove(enemies[1]);
        // Enemy 1 is gone, so enemy 2 moves up into the first two. The rebuild also picks up enemy
        // 0's earlier move to 50, though the frame number is still 7.
        Assert.Equal([new Vector3(50, 0, 0), new Vector3(2, 0, 0)], roster.PositionsOfFirst(2, frame: 7).ToArray());
        enemies[0].Transform.Position = new Vector3(60, 0, 0);
        // No removal this time: the new frame number alone makes the roster read the position of
        // 60.
        Assert.Equal(60f, roster.PositionsOfFirst(1, frame: 8)[0].X);
    }
}
