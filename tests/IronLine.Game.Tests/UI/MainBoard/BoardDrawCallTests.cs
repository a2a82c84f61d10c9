using IronLine.Engine.Rendering;
using Xunit.Abstractions;

namespace IronLine.Game.Tests.UI.MainBoard;

public sealed class BoardDrawCallTests : MainBoardFixture
{
    private readonly ITestOutputHelper _output;

    public BoardDrawCallTests(ITestOutputHelper output) : base(bosses: true) => _output = output;

    [Fact]
    public void A_mid_game_board_draws_in_a_few_dozen_gpu_draws()
    {
        // A full board (nine resting cannons, five on the firing line) with a group walking in and bullets flying.
        Boot(Save(coin: 5000, rest: [3, 4, 5, 3, 4, 5, 6, 2, 1], weapons: [8, 7, 9, 6, 8], unlockMax: 10, rank: 3, kills: 40));
        Spawner.SpawnTime = 0.5f;
        Run(6f);
        var backend = (HeadlessBackend)RenderSystem.Backend;

        _output.WriteLine($"{backend.PrimitiveCalls} primitives in {backend.WorldDrawCalls} world draws, 2D in {backend.OverlayDrawCalls} draws");
        Assert.InRange(backend.PrimitiveCalls, 600, int.MaxValue);   // a real mid-game scene, not an empty one
        // One draw per shape for the opaque world, the road's paint in one, runs of see-through effects far to near,
        // the UI's texture changes: a draw per primitive would be thirty times more.
        Assert.InRange(backend.WorldDrawCalls, 1, 48);
        Assert.InRange(backend.GpuDrawCalls, 1, backend.PrimitiveCalls / 10);
    }
}
