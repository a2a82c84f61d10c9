using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Modes.Secret;

/// <summary>A secret-realm level and its state.</summary>
public sealed class SecretPointInfo
{
    /// <summary>Creates the info of <paramref name="data"/> in <paramref name="state"/>.</summary>
    public SecretPointInfo(SecretPointData data, PointState state)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        State = state;
    }

    /// <summary>The level's record.</summary>
    public SecretPointData Data { get; }

    /// <summary>Open, locked or won.</summary>
    public PointState State { get; set; }

    /// <summary>The level number.</summary>
    public int Level => Data.Level;

    /// <summary>{"SecretPointData": level, "State": name}.</summary>
    public JObject ToJson() => new(2)
    {
        ["SecretPointData"] = (int)Data.Level,
        ["State"] = State.ToString(),
    };

    /// <summary>The level number of a saved info (1 when missing).</summary>
    public static int SavedLevel(JToken saved) => saved.OptObject()["SecretPointData"].OptInt(1);

    /// <summary>The state of a saved info, its name read ignoring case; a name that does not parse gives <see cref="PointState.CanIn"/>.</summary>
    public static PointState SavedState(JToken saved)
    {
        string name = saved.OptObject()["State"].OptString("") ?? "";
        return Enum.TryParse(name, ignoreCase: true, out PointState state) && Enum.IsDefined(state) ? state : PointState.CanIn;
    }
}
