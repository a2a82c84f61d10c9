using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Core.Pool;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Models;
using EngineInput = IronLine.Engine.Input.Input;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Game.Battlefield.Cannons;

/// <summary>
/// A cannon on the merge board: the board half (drag and drop, merge, swap, sell, its record and level).
/// <para>
/// The class is split in two files. This half owns the shared state — <see cref="Data"/>, <see cref="Level"/>,
/// <see cref="IsCanFire"/>, <see cref="IsOnWeaponBase"/>, <see cref="IsCanHandCompose"/>, <see cref="IsComposing"/>,
/// <see cref="isUseToShow"/>, the drag fields, <see cref="txtLevel"/> and the two tutorial events — and the hooks
/// Awake, the pool's OnSpawn/OnUnSpawn, <see cref="InitData"/>, the pointer hooks and the trigger hooks.
/// The combat half (Cannon.Combat.cs) owns aiming and firing (goGun, goGunFireEffect, PosBullet, aniIdle, AtkRate,
/// tempTime, FireNum, Update, AutoAim, Attack) and adds its own steps through the partial hooks
/// <see cref="AwakeCombat"/>, <see cref="OnSpawnCombat"/>, <see cref="OnUnSpawnCombat"/> and <see cref="InitDataCombat"/>,
/// each run at the end of the matching board step. The board half has no Update or LateUpdate.
/// Model parts are found by the names in <see cref="CannonModels"/> ("Turret", "Gun", "Muzzle", "Badge").
/// </para>
/// </summary>
public partial class Cannon : Behaviour, IReusableObject
{
    /// <summary>Local scale of a grown cannon (models are built at one tenth of their board size).</summary>
    public const float SpawnScale = 10f;

    /// <summary>Seconds a cannon takes to grow in when it appears.</summary>
    public const float GrowTime = 0.4f;

    /// <summary>Height of a cannon standing on a slot.</summary>
    public const float PlacedHeight = 5f;

    /// <summary>Height of a dragged cannon.</summary>
    public const float DragHeight = 16f;

    /// <summary>Bounds of a dragged cannon's centre.</summary>
    public const float DragMinX = -42f, DragMaxX = 42f, DragMinZ = -140f, DragMaxZ = -80f;

    /// <summary>Seconds after a drop until the cannon is drawn with the others again and waiting unlock dialogs open.</summary>
    public const float DropSettleTime = 0.1f;

    /// <summary>A drop merged two cannons or swapped them while the tutorial overlay was shown (tutorial step).</summary>
    public static readonly ClientEvent EventComposeCannon = new();

    /// <summary>A cannon was put on a firing position during the tutorial's fight step.</summary>
    public static readonly ClientEvent EventCannonFight = new();

    /// <summary>The cannon's record (level, damage, prices); null until <see cref="InitData"/>.</summary>
    public CannonData? Data;

    /// <summary>Stands on a firing position and may shoot.</summary>
    public bool IsCanFire;

    /// <summary>May take part in a merge; false while an automatic merge has picked it.</summary>
    public bool IsCanHandCompose = true;

    /// <summary>A merge animation involving this cannon runs.</summary>
    public bool IsComposing;

    /// <summary>The cannon's volume currently touches a slot volume.</summary>
    public bool isCollision;

    /// <summary>The current press may drag the cannon.</summary>
    public bool isCanDrag = true;

    /// <summary>The cannon is being dragged.</summary>
    public bool isDraging;

    /// <summary>A display-only copy (the buy-button showcase): never dragged, never aims, fires or counts.</summary>
    public bool isUseToShow;

    /// <summary>The slot volume most recently entered.</summary>
    public Collider? LastColider;

    /// <summary>The object already standing on the target slot (merge or swap partner).</summary>
    public Transform? trsCannonAfter;

    /// <summary>World position at drag start.</summary>
    public Vector3 originPos;

    /// <summary>The cannon's foot on screen minus the pointer at drag start, in pixels (z unused): the grip keeps it under the pointer.</summary>
    public Vector3 offset;

    /// <summary>The cannon's screen point at drag start (z: its distance in front of the camera).</summary>
    public Vector3 screenSpace;

    /// <summary>The level badge of the model.</summary>
    public LevelBadge? txtLevel;

    private Action _onGrown = null!, _composeDone = null!, _afterDrop = null!;
    private Action<bool> _trashAnswer = null!;
    private Cannon? _composePartner;
    private bool _heldByKeys;
    private Collider? _composeSlot;

    /// <summary>The record's level, 0 before <see cref="InitData"/>.</summary>
    public int Level => Data?.Level ?? 0;

    /// <summary>True when the cannon's parent is a firing position.</summary>
    public bool IsOnWeaponBase => Transform.Parent is { } p && p.GameObject.Tag == GoTag.WeaponBase;

    /// <summary>The slot the cannon stands on, or null.</summary>
    public CannonBase? Slot => Transform.Parent?.GameObject.GetComponent<CannonBase>();

    partial void AwakeCombat();
    partial void OnSpawnCombat();
    partial void OnUnSpawnCombat();
    partial void InitDataCombat(CannonData data);

    protected override void Awake()
    {
        txtLevel = GameObject.GetComponentInChildren<LevelBadge>(includeInactive: true);
        _onGrown = OnGrown;
        _composeDone = OnComposeAnimationDone;
        _afterDrop = AfterDrop;
        _trashAnswer = Trash;
        AwakeCombat();
    }

    /// <summary>Pool hand-out: grow in from nothing and start with a clean board state.</summary>
    public void OnSpawn()
    {
        var t = Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(SpawnScale, GrowTime).SetEase(Ease.OutBack).OnComplete(_onGrown);
        isUseToShow = false;
        IsCanFire = IsOnWeaponBase;
        isDraging = false;
        IsCanHandCompose = true;
        IsComposing = false;
        isCollision = false;
        isCanDrag = true;
        _heldByKeys = false;
        LastColider = null;
        trsCannonAfter = null;
        _composePartner = null;
        _composeSlot = null;
        GameLayers.SetLayerRecursively(GameObject, GameLayers.Cannon);
        OnSpawnCombat();
    }

    /// <summary>Pool give-back: park under the cannon parent of the spawn anchors.</summary>
    public void OnUnSpawn()
    {
        Transform.KillTweens();
        var parking = PoolSpawnPos.Ins?.trsCannon;
        Transform.SetParent(parking is { IsDestroyed: false } ? parking : null);
        OnUnSpawnCombat();
    }

    /// <summary>Gives the cannon its record and level label, then lets the board merge and rewrite its lists.</summary>
    public void InitData(CannonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        txtLevel?.SetLevel(data.Level);
        InitDataCombat(data);
        MergeAndRefreshBoards();
    }

    // After every change of the board: merge automatically where it is on, then both managers rebuild their lists.
    private static void MergeAndRefreshBoards()
    {
        if (RestingBaseManager.Ins is { } resting)
        {
            resting.AutoCompose(true);
            resting.RefreshCannonList();
        }
        WeaponBaseManager.Ins?.RefreshCannonList();
    }

    // A new highest level opens its dialog, at once or after the drag in progress.
    private void OnGrown()
    {
        if (isUseToShow || Data is null) return;
        var module = Client.Ins?.Cannon;
        if (module is null || !module.ReFreshUnlockMaxCannonData(Data)) return;
        if (!module.IsAnyCannonDrag) BoardLinks.OpenUnlock(Data);
        else OpenUnlockAfterDrag(module, Data);
    }

    // Apart from OnGrown: a lambda there would make its captured record's holder on every cannon grown in, not
    // just when a drag is in progress.
    private static void OpenUnlockAfterDrag(CannonModule module, CannonData data) =>
        module.actUnlock += () => BoardLinks.OpenUnlock(data);

    protected override void OnPointerDown(PointerEventData e)
    {
        var cam = Camera.Main;
        if (cam is null || !MayPickUp() || EngineInput.IsPointerOverUI)
        {
            isCanDrag = false;
            return;
        }
        PickUp(cam, e.Position);
    }

    /// <summary>Key of the tip a tap on the buy button's showcase shows.</summary>
    public const string ShowcaseTipKey = "Battlefield_ShowcaseTip";

    // The showcase by the buy button is never dragged; a tap on it tells what the button sells.
    protected override void OnPointerClick(PointerEventData e)
    {
        if (!isUseToShow || Data is null) return;
        e.Used = true;
        GameTips.Show(ShowcaseTipKey, Data.Level, Localization.SUtility.FormatBigNum((long)Data.AttackDamage, 2));
    }

    protected override void OnDrag(PointerEventData e)
    {
        if (!isCanDrag || _heldByKeys) return;
        if (Client.Ins?.Cannon is { } module) module.IsAnyCannonDrag = true;
        if (Camera.Main is { } cam) Follow(cam, e.Position);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        if (!isCanDrag || _heldByKeys) return;
        // The release may come with a last move that no drag event reported; the drop goes where the pointer let go.
        if (Camera.Main is { } cam) Follow(cam, e.Position);
        LetGo();
    }

    /// <summary>True while the keyboard or a gamepad holds the cannon (picked up with <see cref="KeyPickUp"/>).</summary>
    public bool IsHeldByKeys => _heldByKeys && isDraging;

    /// <summary>Picks the cannon up without the pointer (keyboard, gamepad), as a press on it would; false when the board refuses.</summary>
    public bool KeyPickUp()
    {
        var cam = Camera.Main;
        if (cam is null || isDraging || !MayPickUp()) return false;
        var at = cam.WorldToScreenPoint(Transform.Position);
        PickUp(cam, new Vector2(at.X, at.Y));
        _heldByKeys = true;
        return true;
    }

    /// <summary>Holds the key-held cannon over <paramref name="slot"/>, lighting it as a drag would.</summary>
    public void KeyHover(CannonBase slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (!IsHeldByKeys || Camera.Main is not { } cam) return;
        var at = cam.WorldToScreenPoint(slot.Transform.Position);
        Follow(cam, new Vector2(at.X, at.Y));
    }

    /// <summary>Lets the key-held cannon go over the slot it hovers (merge, swap, move or sell, as a drop would).</summary>
    public void KeyDrop()
    {
        if (!IsHeldByKeys) return;
        LetGo();
        _heldByKeys = false;
    }

    /// <summary>Puts the key-held cannon back where it was picked up.</summary>
    public void KeyCancel()
    {
        if (!IsHeldByKeys) return;
        LastColider?.GameObject.GetComponent<CannonBase>()?.ShowHighlight(false);
        LastColider = null;
        isCollision = false;
        LetGo();
        _heldByKeys = false;
    }

    // What a press on the cannon needs: a real board cannon of the normal mode, free to merge, allowed by the tutorial.
    private bool MayPickUp()
    {
        bool secret = Client.Ins?.Game is { Mode: GameMode.Secret };
        bool tutorialRefuses = BoardLinks.TutorialStep == 1 && Transform.Parent?.GameObject.Name != RestingBaseManager.TutorialFromSlot;
        return !isUseToShow && !secret && IsCanHandCompose && !tutorialRefuses;
    }

    private void PickUp(Camera cam, Vector2 pointer)
    {
        Lift();
        _heldByKeys = false;
        // Held from the press on, so a still press on a front cannon is a pick-up and never turns into aiming.
        if (Client.Ins?.Cannon is { } module) module.IsAnyCannonDrag = true;
        screenSpace = cam.WorldToScreenPoint(originPos);
        offset = new Vector3(screenSpace.X - pointer.X, screenSpace.Y - pointer.Y, 0f);
        isCollision = false;
        LastColider = null;
        Follow(cam, pointer);
    }

    // In the hand: drawn over the board, silent, remembering where it stood.
    private void Lift()
    {
        ChangeLayer(GameObject, "ActiveCannon");
        IsCanFire = false;
        isDraging = true;
        isCanDrag = true;
        originPos = Transform.Position;
    }

    private void LetGo()
    {
        LastColider?.GameObject.GetComponent<CannonBase>()?.ShowHighlight(false);
        int step = BoardLinks.TutorialStep;
        if (step >= 0 && !TutorialAccepts(step))
        {
            ToturialReset();
            return;
        }
        Drop(step);
    }

    /// <summary>
    /// Lifts the cannon to drag height with its foot drawn where the grip puts it on screen, and picks the slot drawn
    /// under that foot. The target comes from the picture, not from where the lifted volume touches: seen from above
    /// and behind, a lifted cannon's own x and z lie nearer the camera than the slot under it.
    /// </summary>
    private void Follow(Camera cam, Vector2 pointer)
    {
        var foot = new Vector2(pointer.X + offset.X, pointer.Y + offset.Y);
        if (!OnPlane(cam, foot, DragHeight, out var lifted)) return;
        Transform.Position = new Vector3(Math.Clamp(lifted.X, DragMinX, DragMaxX), DragHeight, Math.Clamp(lifted.Z, DragMinZ, DragMaxZ));
        var drawn = cam.WorldToScreenPoint(Transform.Position);
        Collider? target = null;
        if (OnPlane(cam, new Vector2(drawn.X, drawn.Y), PlacedHeight, out var below)) target = SlotAt(below);
        if (target != LastColider && LastColider?.GameObject.GetComponent<CannonBase>() is { } left) left.ShowHighlight(false);
        LastColider = target;
        isCollision = target is not null;
        if (target?.GameObject.GetComponent<CannonBase>() is { } slot) slot.ShowHighlight(true);
    }

    private static bool OnPlane(Camera cam, Vector2 screen, float height, out Vector3 point)
    {
        var ray = cam.ScreenPointToRay(screen);
        float t = ray.Direction.Y == 0f ? -1f : (height - ray.Origin.Y) / ray.Direction.Y;
        point = t > 0f ? ray.GetPoint(t) : default;
        return t > 0f;
    }

    private static readonly List<Collider> SlotHits = new(8);

    private static Collider? SlotAt(Vector3 point)
    {
        PhysicsWorld.OverlapSphere(point, 0.01f, SlotHits);
        Collider? found = null;
        for (int i = 0; i < SlotHits.Count && found is null; i++)
            if (IsSlotTag(SlotHits[i].GameObject.Tag)) found = SlotHits[i];
        SlotHits.Clear();
        return found;
    }

    // While the tutorial overlay is up only the taught move is accepted.
    private bool TutorialAccepts(int step)
    {
        if (!_heldByKeys && EngineInput.IsPointerOverUI) return false;
        var target = isCollision ? LastColider?.GameObject : null;
        return step switch
        {
            1 => target is { Tag: GoTag.RestingBase } && target.Name == RestingBaseManager.TutorialToSlot,
            2 => target is { Tag: GoTag.WeaponBase },
            _ => true,
        };
    }

    private void Drop(int tutorialStep)
    {
        BoardLinks.DropSound();
        isDraging = false;
        var module = Client.Ins?.Cannon;
        if (module is not null) module.IsAnyCannonDrag = false;

        var slotObject = isCollision ? LastColider?.GameObject : null;
        if (slotObject is null || slotObject.IsDestroyed)
        {
            GoBack();
        }
        else
        {
            var slot = slotObject.GetComponent<CannonBase>();
            var content = slot?.Content;
            trsCannonAfter = content?.Transform;
            if (content is { Tag: GoTag.Cannon })
            {
                var other = content.GetComponent<Cannon>();
                if (other is null || other == this || !other.IsCanHandCompose)
                {
                    GoBack();
                }
                else
                {
                    if (module is not null && module.IsCannonCompose(Data, other.Data)) Compose(null, null);
                    else ChangePos();
                    if (IsOnWeaponBase && tutorialStep == 2) EventCannonFight.Trigger();
                    else if (tutorialStep == 1) EventComposeCannon.Trigger();
                }
            }
            else if (slotObject.Tag == GoTag.Trash)
            {
                // The cannon waits over the trash, still in the hand (so no automatic merge takes it away and nothing
                // else picks it up), until the player answers.
                if (Data is not null)
                {
                    isDraging = true;
                    BoardLinks.OpenSell(Data, _trashAnswer);
                }
                else GoBack();
            }
            else if (content is not null || slot is null)
            {
                GoBack();
            }
            else
            {
                MoveOnto(slot);
                if (slot is WeaponBase && tutorialStep == 2) EventCannonFight.Trigger();
            }
        }

        MergeAndRefreshBoards();
        LastColider = null;
        trsCannonAfter = null;
        Delay(_afterDrop, DropSettleTime);
    }

    private void AfterDrop()
    {
        if (!GameObject.IsDestroyed && !isDraging) ChangeLayer(GameObject, "Cannon");
        var module = Client.Ins?.Cannon;
        if (module?.actUnlock is not { } waiting) return;
        module.actUnlock = null;
        waiting();
    }

    // Back to where the drag started.
    private void GoBack()
    {
        Transform.Position = originPos;
        IsCanFire = IsOnWeaponBase;
    }

    /// <summary>Stands the cannon on <paramref name="slot"/>: made its child at the slot's x and z, upright.</summary>
    public void MoveOnto(CannonBase slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var t = Transform;
        var p = slot.Transform.Position;
        t.SetParent(slot.Transform);
        t.Position = new Vector3(p.X, PlacedHeight, p.Z);
        t.Rotation = Quaternion.Identity;
        IsCanFire = slot is WeaponBase;
    }

    /// <summary>Swaps with the cannon on the target slot (<see cref="trsCannonAfter"/>): it takes this cannon's slot,
    /// this cannon takes the target slot.</summary>
    public void ChangePos()
    {
        var other = trsCannonAfter?.GetComponent<Cannon>();
        var own = Slot;
        var target = other?.Slot;
        if (other is null || own is null || target is null)
        {
            GoBack();
            return;
        }
        other.MoveOnto(own);
        MoveOnto(target);
    }

    /// <summary>
    /// Merges this cannon into the one on the target slot. With both arguments (automatic merging) the two first fly
    /// together and shrink away; without them the stored partner and slot are used and the result appears at once.
    /// The result, one level higher, stands on the partner's slot.
    /// </summary>
    public void Compose(Transform? trsCannonAfter, Collider? lastCollider)
    {
        bool animated = trsCannonAfter is not null && lastCollider is not null;
        if (trsCannonAfter is not null) this.trsCannonAfter = trsCannonAfter;
        if (lastCollider is not null) LastColider = lastCollider;
        var partner = this.trsCannonAfter?.GetComponent<Cannon>();
        var slot = LastColider;
        if (partner is null || slot is null) return;
        // Nothing is taken away unless the next level can really stand there: a missing model must not cost two cannons.
        if (NextLevelToMake() is null)
        {
            CallOffCompose(partner);
            return;
        }
        IsComposing = true;
        partner.IsComposing = true;
        if (!animated)
        {
            ComposeResult(partner, slot);
            return;
        }
        _composePartner = partner;
        _composeSlot = slot;
        Transform.KillTweens();
        partner.Transform.KillTweens();
        Tweens.Sequence()
            .Append(Transform.TweenMove(partner.Transform.Position, 0.2f))
            .Insert(0.2f, Transform.TweenScale(0f, 0.1f))
            .Insert(0.2f, partner.Transform.TweenScale(0f, 0.1f))
            .OnComplete(_composeDone);
    }

    private void OnComposeAnimationDone()
    {
        var partner = _composePartner;
        var slot = _composeSlot;
        _composePartner = null;
        _composeSlot = null;
        if (partner is null || slot is null || !GameObject.ActiveInHierarchy || !partner.GameObject.ActiveInHierarchy) return;
        ComposeResult(partner, slot);
    }

    private void ComposeResult(Cannon partner, Collider slotVolume)
    {
        var pool = GameManager.Ins?.Pool;
        var partnerSlot = partner.Transform.Parent;
        var next = NextLevelToMake();
        GameObject? madeObject = null;
        if (next is not null && partnerSlot is not null && pool is not null)
        {
            try { madeObject = pool.Spawn(next.ModelName, partnerSlot, partnerSlot); }
            catch (InvalidOperationException e) { Log.Exception(e, "[Board] the merged cannon could not be made"); }
        }
        var made = madeObject?.GetComponent<Cannon>();
        if (made is null)
        {
            if (madeObject is not null) pool!.Unspawn(madeObject);
            CallOffCompose(partner);
            return;
        }
        Transform.SetParent(slotVolume.Transform);
        made.InitData(next!);
        made.IsCanFire = partner.IsCanFire;
        pool!.Unspawn(GameObject);
        pool.Unspawn(partner.GameObject);
        LastColider = null;
        MergeAndRefreshBoards();
    }

    // The record of the next level when the pool can build its model; null at the top or with the model missing.
    private CannonData? NextLevelToMake()
    {
        var next = Data is null ? null : Client.Ins?.Cannon?.GetCannonData(Data.Level + 1);
        return next is not null && RestingBaseManager.CanSpawn(next) ? next : null;
    }

    // A merge that cannot happen is logged and leaves both cannons as they were: whole, free to merge again, on their own slots.
    private void CallOffCompose(Cannon partner)
    {
        Log.Error($"[Board] level {Level + 1} cannot be made; the merge is called off and both cannons stay");
        IsComposing = partner.IsComposing = false;
        IsCanHandCompose = partner.IsCanHandCompose = true;
        LastColider = null;
        foreach (var c in (ReadOnlySpan<Cannon>)[this, partner])
        {
            c.Transform.KillTweens();
            c.Transform.LocalScale = new Vector3(SpawnScale);
            if (c.Slot is { } own) c.MoveOnto(own);
        }
    }

    /// <summary>The sell dialog's answer: true sells the cannon for its <c>PriceFactor</c> (whole coins), false sends it back.</summary>
    public void Trash(bool isSell)
    {
        isDraging = false;
        if (!isSell)
        {
            GoBack();
            if (!GameObject.IsDestroyed) ChangeLayer(GameObject, "Cannon");
            RestingBaseManager.Ins?.AutoCompose(true);
            return;
        }
        if (Data is not null) Client.Ins?.Player?.GetCoin(Math.Truncate(Data.PriceFactor));
        GameManager.Ins?.Pool?.Unspawn(GameObject);
        RestingBaseManager.Ins?.RefreshCannonList();
        WeaponBaseManager.Ins?.RefreshCannonList();
    }

    /// <summary>
    /// A hand that lifts the cannon and lets it go over <paramref name="target"/> (a slot's or the trash's volume): the
    /// same drop as a player's release there, with the tutorial's limits. False when the cannon cannot be picked up now.
    /// </summary>
    public bool DropOnto(Collider target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (isUseToShow || Data is null || !IsCanHandCompose || IsComposing || isDraging || target.GameObject.IsDestroyed) return false;
        Lift();
        var over = target.Transform.Position;
        Transform.Position = new Vector3(over.X, DragHeight, over.Z);
        isCollision = true;
        LastColider = target;
        int step = BoardLinks.TutorialStep;
        if (step >= 0 && !TutorialAccepts(step))
        {
            ToturialReset();
            return false;
        }
        Drop(step);
        return true;
    }

    /// <summary>Undoes a drag the tutorial did not allow: back to the start, board refreshed, drawn with the others at once.</summary>
    public void ToturialReset()
    {
        Transform.Position = originPos;
        IsCanFire = IsOnWeaponBase;
        Slot?.ShowHighlight(false);
        BoardLinks.DropSound();
        isDraging = false;
        if (Client.Ins?.Cannon is { } module) module.IsAnyCannonDrag = false;
        MergeAndRefreshBoards();
        LastColider = null;
        trsCannonAfter = null;
        ChangeLayer(GameObject, "Cannon");
    }

    /// <summary>Puts <paramref name="go"/> and all its parts on the named layer ("Cannon", "ActiveCannon").</summary>
    public static void ChangeLayer(GameObject go, string layerName)
    {
        ArgumentNullException.ThrowIfNull(go);
        GameLayers.SetLayerRecursively(go, GameLayers.NameToLayer(layerName));
    }

    // While dragged, the pointer picks the slot (see Follow); the volume only tells where a resting cannon stands.
    protected override void OnTriggerEnter(Collider other)
    {
        if (isDraging || !IsSlotTag(other.GameObject.Tag)) return;
        isCollision = true;
        LastColider = other;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isDraging || !IsSlotTag(other.GameObject.Tag)) return;
        isCollision = true;
    }

    // Leaving one slot while still in the one entered last keeps that one.
    protected override void OnTriggerExit(Collider other)
    {
        if (isDraging || !IsSlotTag(other.GameObject.Tag)) return;
        if (LastColider is null || other == LastColider) isCollision = false;
    }

    private static bool IsSlotTag(string tag) => tag is GoTag.WeaponBase or GoTag.RestingBase or GoTag.Trash;

    // Short pauses run on the scene's delay helper, which stops with the scene.
    internal static void Delay(Action action, float seconds)
    {
        if (Utility.Ins is { } utility) utility.Delay(action, seconds);
        else IronLine.Engine.Timing.Scheduler.Delay(seconds, action);
    }
}
