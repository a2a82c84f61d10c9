namespace IronLine.Game.Economy;

/// <summary>The kind of play the loaded scene runs; saved as its integer value.</summary>
public enum GameMode
{
    /// <summary>The merge-board defence of the scene "Main".</summary>
    Normal = 0,

    /// <summary>The arena of the scene "Battle".</summary>
    Battle = 1,

    /// <summary>The secret realm of the scene "Secret".</summary>
    Secret = 2,
}
