namespace IronLine.Game.Data.Json;

/// <summary>Something that turns itself into a JSON object (a save section, a message payload).</summary>
public interface IToJson
{
    /// <summary>The JSON object form of this thing.</summary>
    JObject ToJson();
}
