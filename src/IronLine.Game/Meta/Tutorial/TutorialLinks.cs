namespace IronLine.Game.Meta.Tutorial;

/// <summary>
/// What other features give the tutorial, in the links of each client (set from their installers with
/// <see cref="Core.Links.ClientLinks.AddInstaller"/>); an unset link means the feature is not in this build.
/// </summary>
public sealed class TutorialLinks
{
    /// <summary>Starts a secret-realm level through the realm's own entry (level check, free challenge, save before the
    /// scene change); false when it cannot start. Set by the secret realm.</summary>
    public Func<int, bool>? EnterSecretLevel { get; set; }

    /// <summary>True when today's free spin of the lucky wheel has been used. Set by the lucky wheel.</summary>
    public Func<bool>? HasSpunToday { get; set; }

    /// <summary>Lights the arena's challenge mark. Set by the arena.</summary>
    public Action? LightChallengeMark { get; set; }
}
