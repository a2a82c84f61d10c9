using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// The breach line in front of the board: the first enemy to touch it clears the whole field (a breach), which the
/// player module counts. The line then strikes with lightning for a moment.
/// </summary>
public sealed class UnSpawnEnemy : Singleton<UnSpawnEnemy>
{
    /// <summary>Seconds the lightning stays up after a clear.</summary>
    public const float EffectSeconds = 2f;

    private float _effectLeft;

    /// <summary>A breach happened (no arguments); the same handle as <see cref="BattlefieldEvents.EventUnSpawnAll"/>.</summary>
    public static ClientEvent EventUnSpawnAll => BattlefieldEvents.EventUnSpawnAll;

    /// <summary>The lightning shown along the line after a clear.</summary>
    public GameObject? goEff;

    /// <summary>Shows the lightning with its thunder and hides it again after 2 s.</summary>
    public void PlayClearEffect()
    {
        goEff?.SetActive(true);
        BattlefieldFeedback.Play(AudioManager.Ins?.Lightning);
        _effectLeft = EffectSeconds;
    }

    protected override void Awake()
    {
        base.Awake();
        goEff?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GoTag.Enemy) return;
        SpawnEnemy.Ins?.UnSpawnAll();
        EventUnSpawnAll.Trigger();
    }

    protected override void Update()
    {
        if (_effectLeft <= 0f) return;
        _effectLeft -= Time.DeltaTime;
        if (_effectLeft <= 0f) goEff?.SetActive(false);
    }
}
