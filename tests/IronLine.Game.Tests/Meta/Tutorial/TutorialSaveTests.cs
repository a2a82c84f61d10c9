using IronLine.Game.Meta.Tutorial;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>What a start makes of the tutorial's save: new games start it, old saves with progress never go back
/// through it, and the module listens exactly while some track, the sign-in one included, is open.</summary>
public sealed class TutorialSaveTests : IDisposable
{
    private readonly GameHarness _h = new GameHarness().WithTutorial();

    public void Dispose() => _h.Dispose();

    private const string AllButSignIn = "{\"ToturialModule\":{\"SFirstEnterGame\":4,\"SUpgrade\":2,\"SCareer\":5,\"SLuckyTurn\":2,\"SDailySign\":0,"
        + "\"SCompetition\":5,\"SMilitary\":3,\"SAutoCompound\":1,\"SBank\":2,\"SShop\":1,\"IsFirstEnter\":false}}";

    public static TheoryData<string, string?, bool, bool> Saves => new()
    {
        // case, save text, tutorial over, listening
        { "new game", null, false, true },
        { "old save with progress", "{\"ModPlayer\":{\"Coin\":\"8400\",\"CurrentRank\":3,\"OnceMaxRank\":3,\"DestroyEnemyNum\":40},\"ModCannon\":{\"RestCannonList\":[3,2,0],\"WeaponCannonList\":[4,4],\"UnlockMaxCannonData\":5}}", true, false },
        { "old save with only cannons", "{\"ModCannon\":{\"RestCannonList\":[1,0,0],\"WeaponCannonList\":[]}}", true, false },
        { "old save without progress", "{\"ModPlayer\":{\"Coin\":\"2000\",\"Diamond\":0,\"CurrentRank\":1},\"ModCannon\":{\"RestCannonList\":[0,0,0],\"WeaponCannonList\":[0,0,0,0,0],\"UnlockMaxCannonData\":1}}", false, true },
        { "every track but the sign-in", AllButSignIn, true, true },
        { "every track", AllButSignIn.Replace("\"SDailySign\":0", "\"SDailySign\":1"), true, false },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_start_reads_the_tutorial_as_the_save_allows(string name, string? save, bool over, bool listening)
    {
        if (save is not null) _h.WithSave(save);
        var client = _h.Boot();
        var t = client.Toturial;
        Assert.True(over == t.IsToturialOver, name);
        Assert.True(listening == t.IsListening, name);
        if (!over) Assert.Equal(0, t.state_FirstEnterGame);
        // Whatever it read, the next save carries the section, so the next start knows.
        client.SaveNow();
        var saved = IronLine.Game.Data.Json.JObject.Parse(_h.ReadSaveText()!)![ToturialModule.SaveKey].AsObject();
        Assert.Equal(t.state_FirstEnterGame, saved["SFirstEnterGame"].AsInt());
        Assert.Equal(t.state_DailySign, saved["SDailySign"].AsInt());
    }

    [Fact]
    public void Counters_outside_their_range_are_clamped_with_a_log_line()
    {
        _h.WithSave("{\"ToturialModule\":{\"SFirstEnterGame\":99,\"SBank\":-3}}");
        var t = _h.Boot().Toturial;
        Assert.Equal(ToturialModule.max_state_FirstEnterGame, t.state_FirstEnterGame);
        Assert.Equal(0, t.state_Bank);
        Assert.Contains(_h.LogLines, l => l.Contains("\"SFirstEnterGame\" holds 99"));
    }
}
