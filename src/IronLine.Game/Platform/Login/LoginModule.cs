using IronLine.Game.Core;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Platform.Login;

/// <summary>Module of account login; keeps its saved section intact until its feature is playable.</summary>
public sealed class LoginModule() : PreservedSectionModule(null)
{
    /// <summary>The account the plug-in reported at start-up ("LoginData" of its init answer), or null.</summary>
    public JObject? LoginData { get; set; }
}
