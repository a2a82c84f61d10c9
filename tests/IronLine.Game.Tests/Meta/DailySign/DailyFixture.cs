using IronLine.Game.Data.Json;
using IronLine.Game.Tests.UI.Boosts;

namespace IronLine.Game.Tests.Meta.DailySign;

/// <summary>The main board with the real daily screens, on a player who has not signed in or spun today
/// (Monday 2024-05-06 10:00, UTC+8); videos are watched at once unless a test boots without them.</summary>
public abstract class DailyFixture : BoostsFixture
{
    protected DailyFixture() => DailyRewardsTaken = false;

    /// <summary>A saved section, from the file on disk.</summary>
    protected JObject Saved(string key) => JObject.Parse(H.ReadSaveText()!)![key].AsObject();

    /// <summary>Lets the next frames run (the video answer comes a frame after the video).</summary>
    protected void Settle() => H.Step(5);
}
