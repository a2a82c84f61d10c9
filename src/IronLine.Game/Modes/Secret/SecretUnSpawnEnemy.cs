using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Modes.Secret;

/// <summary>The line of the secret realm: the first guardian to touch it loses the attempt, with the line's lightning.</summary>
public sealed class SecretUnSpawnEnemy : Behaviour
{
    /// <summary>The line's lightning, shown once the line is crossed.</summary>
    public GameObject? goEff;

    protected override void Awake() => goEff?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GoTag.Enemy) return;
        var spawner = SecretSpawnEnemy.Ins;
        if (spawner is null || spawner.IsGameOver) return;
        spawner.UnSpawnAll();
        goEff?.SetActive(true);
        BattlefieldFeedback.Play(AudioManager.Ins?.Lightning);
    }
}
