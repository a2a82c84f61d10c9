using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Game.Battlefield.Bosses;

/// <summary>
/// The boss-entry camera move of the main camera: while the field clears and the boss climbs in, the camera pushes
/// towards the boss gate, holds on the climbing boss and glides back to its normal pose before the boss starts to
/// walk (<see cref="BossSpawn.EntryDelay"/> + <see cref="Boss.ClimbSeconds"/> after the press).
/// <para>The move turns a rig the camera hangs in at its local origin, never the camera itself: the camera shakes
/// of the boss run on the camera's own local position, so the two add up instead of overwriting each other. Every end
/// (played out, stopped because the fight ended, the object destroyed with the scene) leaves the rig exactly at the
/// normal pose.</para>
/// </summary>
public sealed class BossEntryCamera : Behaviour
{
    /// <summary>Seconds after the press before the camera starts moving (the field's clear shows first).</summary>
    public const float PushDelay = 0.2f;

    /// <summary>Seconds of the push towards the gate.</summary>
    public const float PushSeconds = 2.2f;

    /// <summary>Seconds the camera holds on the climbing boss.</summary>
    public const float HoldSeconds = 2f;

    /// <summary>Seconds of the glide back to the normal pose.</summary>
    public const float BackSeconds = 1.4f;

    /// <summary>Seconds of the whole move from the press; ends before the boss walks.</summary>
    public const float TotalSeconds = PushDelay + PushSeconds + HoldSeconds + BackSeconds;

    /// <summary>Where the pushed camera stands, from the boss point.</summary>
    public static readonly Vector3 PushOffset = new(0f, 65f, -110f);

    /// <summary>What the pushed camera looks at, from the boss point (the middle of a boss's body).</summary>
    public static readonly Vector3 LookOffset = new(0f, 12f, 0f);

    private Sequence _move;
    private Action? _settle;

    /// <summary>The camera that rides in the rig.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The rig's pose when no move runs.</summary>
    public Vector3 NormalPosition { get; private set; }

    /// <summary>The rig's turn when no move runs.</summary>
    public Quaternion NormalRotation { get; private set; }

    /// <summary>The point the move pushes towards (the boss point).</summary>
    public Vector3 Gate { get; private set; }

    /// <summary>The move is running.</summary>
    public bool IsPlaying => _move.IsActive;

    /// <summary>
    /// Hangs <paramref name="camera"/> in a new rig "CameraRig" that takes over its pose (the normal pose) and returns
    /// the rig's director; <paramref name="gate"/> is where the boss comes in. The camera keeps its world pose; only its
    /// parent changes. With no camera there is nothing to move: null.
    /// </summary>
    public static BossEntryCamera? Create(Camera? camera, Vector3 gate)
    {
        if (camera is null || camera.IsDestroyed)
        {
            Log.Warning("[FightBoss] no main camera: boss fights start without the entry camera move");
            return null;
        }
        var cam = camera.Transform;
        var rig = new GameObject("CameraRig");
        rig.Transform.Position = cam.Position;
        rig.Transform.Rotation = cam.Rotation;
        cam.SetParent(rig.Transform, worldPositionStays: false);
        cam.LocalPosition = Vector3.Zero;
        cam.LocalRotation = Quaternion.Identity;
        var director = rig.AddComponent<BossEntryCamera>();
        director.Camera = camera;
        director.NormalPosition = rig.Transform.Position;
        director.NormalRotation = rig.Transform.Rotation;
        director.Gate = gate;
        return director;
    }

    /// <summary>The rig's pose at the hold: in front of and above the gate, looking at the boss.</summary>
    public (Vector3 Position, Quaternion Rotation) PushPose()
    {
        var at = Gate + PushOffset;
        var look = Gate + LookOffset - at;
        return (at, Transform.LookRotation(look, Vector3.UnitY));
    }

    /// <summary>Plays the move from the start (a move still running is cut short first).</summary>
    public void Play()
    {
        Stop();
        var rig = Transform;
        var (pushAt, pushTurn) = PushPose();
        _settle ??= Settle;
        _move = Tweens.Sequence()
            .Insert(PushDelay, rig.TweenMove(pushAt, PushSeconds).SetEase(Ease.InOutSine))
            .Join(rig.TweenRotate(pushTurn, PushSeconds).SetEase(Ease.InOutSine))
            .AppendInterval(HoldSeconds)
            .Append(rig.TweenMove(NormalPosition, BackSeconds).SetEase(Ease.InOutSine))
            .Join(rig.TweenRotate(NormalRotation, BackSeconds).SetEase(Ease.InOutSine))
            .SetTarget(this)
            .OnKill(_settle);
    }

    /// <summary>Ends a running move at once; the rig stands at the normal pose afterwards either way.</summary>
    public void Stop()
    {
        if (_move.IsActive) _move.Kill();
        Settle();
    }

    // Eased tweens end within a rounding error of their goal; the normal pose is set exactly.
    private void Settle()
    {
        if (IsDestroyed || GameObject.IsDestroyed) return;
        Transform.Position = NormalPosition;
        Transform.Rotation = NormalRotation;
    }

    protected override void OnDestroy()
    {
        if (_move.IsActive) _move.Kill();
    }
}
