/*
 * Builds the five boss templates and the death burst from primitive shapes and registers a builder
 * for each under its pool name. Build picks one silhouette method, which fills the body node and
 * returns the colour for the feet; Finish then adds the collider, the kinematic rigidbody, the
 * animation player with its four clips and the Boss component. The clips are sampling functions
 * that look up the body and feet by node name and write whole local poses computed from a
 * normalised time. The clip objects are static and shared between bosses, so the samplers keep no
 * state and work only on the target they are given. Registration has to come before the pool is
 * asked for one of these names.
 */
using System.Numerics;
using IronLine.Engine.Animation;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Bosses;

/// <summary>
/// The pooled boss templates "Boss_1".."Boss_5", one silhouette each (a crowned blob, a stone golem, a spiked
/// beetle, a stacked totem, a winged dragon), about three times the size of an enemy, with the procedural clips
/// "climb", "walk1", "walk2" and "die"; and the big burst "BossDeadEff1" of a boss's death. They face the player
/// (−Z); like enemies their origin stands <see cref="EnemyLooks.GroundOffset"/> above the ground.
/// </summary>
public static class BossLooks
{
    /// <summary>Rising out of the ground.</summary>
    public const string Climb = "climb";
    /// <summary>Heavy stomping walk.</summary>
    public const string Walk1 = "walk1";
    /// <summary>Swaying walk.</summary>
    public const string Walk2 = "walk2";
    /// <summary>Toppling death.</summary>
    public const string Die = "die";

    /// <summary>Pool names of the boss looks, by rank record.</summary>
    public static readonly string[] BossNames = ["Boss_1", "Boss_2", "Boss_3", "Boss_4", "Boss_5"];

    /// <summary>Pool name of the burst shown when a boss dies.</summary>
    public const string DeadEffectName = "BossDeadEff1";

    /// <summary>Width of a boss's volume.</summary>
    public const float Width = 26f;

    /// <summary>Height of a boss's volume.</summary>
    public const float Height = 30f;

    /// <summary>
    /// Build names the nodes with these constants and the samplers find them by the same ones. A
    /// sampler that finds no node skips it silently, so a mismatch would show up as a boss that
    /// does not animate.
    /// </summary>
    private const string BodyName = "Body";
    private const string FootLPath = "FootL";
    private const string FootRPath = "FootR";
    /// <summary>
    /// The root's origin stands GroundOffset above the ground, so lowering the body node by that
    /// much lets the silhouette methods give part heights measured from the ground. It is also the
    /// rest pose that the body's clip positions start from.
    /// </summary>
    private static readonly Vector3 BodyBase = new(0, -EnemyLooks.GroundOffset, 0);
    /// <summary>
    /// Rest position of the right foot; the left one uses the negated X. Feet hang on the root
    /// rather than the body, so the ground offset is subtracted here again.
    /// </summary>
    private static readonly Vector3 FootBase = new(7f, 1.5f - EnemyLooks.GroundOffset, 0f);
    private static readonly Color EyeWhite = new(252, 252, 255);
    private static readonly Color Pupil = new(34, 30, 52);

    /// <summary>
    /// Created by the first Finish call and reused by later ones.
    /// </summary>
    private static AnimationClip? _climb, _walk1, _walk2, _die;

    /// <summary>Registers the five boss templates and the death burst with the resource registry.</summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < BossNames.Length; i++)
        {
            // The builder runs later, and a for loop has one variable for all its rounds.
            // Capturing i itself would make each builder see 5, which Build rejects.
            int look = i;
            ResourceRegistry.Register(BossNames[i], () => Build(look));
        }
        // Registered last, because EnsureRegistered takes this one name as the sign that the whole
        // set is there.
        ResourceRegistry.Register(DeadEffectName, BuildDeadEffect);
    }

    /// <summary>Registers the templates unless they already are.</summary>
    public static void EnsureRegistered()
    {
        if (!ResourceRegistry.IsRegistered(DeadEffectName)) RegisterAll();
    }

    /// <summary>The boss of look 0..4 ("Boss_1".."Boss_5").</summary>
    public static GameObject Build(int look)
    {
        // The cast turns a negative look into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        if ((uint)look >= BossNames.Length) throw new ArgumentOutOfRangeException(nameof(look), look, "boss looks are numbered 0 to 4");
        var root = LookKit.Root(BossNames[look], GoTag.Boss);
        root.Layer = GameLayers.Boss;
        var body = LookKit.Node(root.Transform, BodyName, BodyBase);
        Color feet;
        // After the range check the default case can only be look 4. A sixth entry in BossNames
        // would also land there and get the dragon until it has a case of its own.
        switch (look)
        {
            case 0: feet = KingBlob(body); break;
            case 1: feet = Golem(body); break;
            case 2: feet = Beetle(body); break;
            case 3: feet = Totem(body); break;
            default: feet = Dragon(body); break;
        }
        // The feet are children of the root, so the bob and tilt of the body do not carry them
        // along; the walk clips move them through Feet. The left foot stands at X -7, the right
        // one at +7.
        for (int s = -1; s <= 1; s += 2)
            LookKit.Part(root.Transform, s < 0 ? FootLPath : FootRPath, PrimitiveShape.Sphere, new(FootBase.X * s, FootBase.Y, FootBase.Z), new(7f, 3.5f, 9f), feet);
        return Finish(root);
    }

    // A huge round blob with a golden crown.
    private static Color KingBlob(Transform body)
    {
        var skin = new Color(214, 62, 92);
        LookKit.Part(body, "Shell", PrimitiveShape.Sphere, new(0, 13f, 0), new(25f, 23f, 23f), skin);
        LookKit.Part(body, "Belly", PrimitiveShape.Sphere, new(0, 10f, -7f), new(16f, 14f, 10f), LookKit.Lighter(skin, 0.45f));
        Eyes(body, 15f, -10.5f, 4.5f, 1.6f);
        var gold = new Color(255, 204, 60);
        LookKit.Part(body, "Crown", PrimitiveShape.Cylinder, new(0, 25.5f, 0), new(11f, 3f, 11f), gold, 0.3f);
        for (int k = 0; k < 5; k++)
        {
            // Spaces the five points 72 degrees apart on a circle of radius 4.5 around the crown.
            float a = k * MathF.Tau / 5f;
            LookKit.Part(body, "Point", PrimitiveShape.Cone, new(MathF.Cos(a) * 4.5f, 28.5f, MathF.Sin(a) * 4.5f), new(2.4f, 3.4f, 2.4f), gold, 0.3f);
        }
        LookKit.Part(body, "Jewel", PrimitiveShape.Sphere, new(0, 25.5f, -5.6f), new(2f, 2f, 1f), new Color(90, 220, 255), 0.8f);
        return LookKit.Darker(skin, 0.5f);
    }

    // A blocky stone golem with broad shoulders and hanging fists.
    private static Color Golem(Transform body)
    {
        var stone = new Color(128, 132, 146);
        LookKit.Part(body, "Legs", PrimitiveShape.Box, new(0, 5f, 0), new(14f, 8f, 10f), LookKit.Darker(stone, 0.25f));
        LookKit.Part(body, "Torso", PrimitiveShape.Box, new(0, 17f, 0), new(20f, 16f, 13f), stone);
        LookKit.Part(body, "Head", PrimitiveShape.Box, new(0, 29f, -1f), new(10f, 8f, 10f), LookKit.Lighter(stone, 0.15f));
        LookKit.Part(body, "Visor", PrimitiveShape.Box, new(0, 29.5f, -6.1f), new(7f, 1.6f, 0.5f), new Color(255, 120, 40), 1f);
        for (int s = -1; s <= 1; s += 2)
        {
            LookKit.Part(body, "Shoulder", PrimitiveShape.Box, new(13f * s, 23f, 0), new(7f, 6f, 9f), LookKit.Darker(stone, 0.15f));
            LookKit.Part(body, "Arm", PrimitiveShape.Cylinder, new(13.5f * s, 15f, 0), new(4f, 10f, 4f), stone);
            LookKit.Part(body, "Fist", PrimitiveShape.Box, new(13.5f * s, 8f, 0), new(6f, 6f, 6f), LookKit.Darker(stone, 0.3f));
        }
        LookKit.Part(body, "Core", PrimitiveShape.Sphere, new(0, 18f, -6.8f), new(4f, 4f, 1.5f), new Color(110, 240, 255), 1f);
        return LookKit.Darker(stone, 0.45f);
    }

    // A wide, low beetle with a spiked shell and two horns forward.
    private static Color Beetle(Transform body)
    {
        var shell = new Color(64, 168, 92);
        LookKit.Part(body, "Shell", PrimitiveShape.Sphere, new(0, 10f, 1f), new(30f, 15f, 26f), shell);
        LookKit.Part(body, "Head", PrimitiveShape.Sphere, new(0, 8f, -11f), new(13f, 10f, 9f), LookKit.Darker(shell, 0.35f));
        Eyes(body, 10f, -15f, 3.5f, 1.3f);
        for (int s = -1; s <= 1; s += 2)
            LookKit.Part(body, "Horn", PrimitiveShape.Cone, new(3.2f * s, 11f, -17f), new(2.2f, 8f, 2.2f), new Color(250, 240, 210), 0f, new(-70f, 0, 0));
        // Three rows at Z -6, 0 and 6 with five spikes each. Spikes further from the middle sit
        // lower and lean outwards to follow the shell's curve: k = 2 gives X 11, height 13.9 and a
        // tilt of -28 degrees.
        for (int row = 0; row < 3; row++)
            for (int k = -2; k <= 2; k++)
                LookKit.Part(body, "Spike", PrimitiveShape.Cone, new(k * 5.5f, 16.5f - MathF.Abs(k) * 1.3f, -6f + row * 6f), new(2.6f, 4.5f, 2.6f), new Color(250, 214, 70), 0f, new(0, 0, -k * 14f));
        return LookKit.Darker(shell, 0.5f);
    }

    // Three spheres stacked into a tall totem, with curled horns.
    private static Color Totem(Transform body)
    {
        var skin = new Color(134, 92, 222);
        LookKit.Part(body, "Base", PrimitiveShape.Sphere, new(0, 8f, 0), new(20f, 15f, 18f), LookKit.Darker(skin, 0.2f));
        LookKit.Part(body, "Middle", PrimitiveShape.Sphere, new(0, 19.5f, 0), new(15f, 11f, 14f), skin);
        LookKit.Part(body, "Top", PrimitiveShape.Sphere, new(0, 28.5f, 0), new(11f, 9f, 10f), LookKit.Lighter(skin, 0.2f));
        Eyes(body, 29f, -4.6f, 2.4f, 1.1f);
        LookKit.Part(body, "Mouth", PrimitiveShape.Box, new(0, 19.5f, -7f), new(7f, 1.2f, 0.6f), Pupil);
        for (int s = -1; s <= 1; s += 2)
        {
            LookKit.Part(body, "Horn", PrimitiveShape.Cone, new(5.5f * s, 34f, 0), new(2.4f, 6f, 2.4f), new Color(255, 236, 200), 0f, new(0, 0, -35f * s));
            LookKit.Part(body, "Orb", PrimitiveShape.Sphere, new(11f * s, 19.5f, 0), new(3f, 3f, 3f), new Color(255, 110, 220), 0.9f);
        }
        return LookKit.Darker(skin, 0.5f);
    }

    // A dragon: a round body with a neck and head forward, wide wings and a tail.
    private static Color Dragon(Transform body)
    {
        var scale = new Color(236, 124, 36);
        LookKit.Part(body, "Torso", PrimitiveShape.Sphere, new(0, 12f, 2f), new(17f, 15f, 21f), scale);
        LookKit.Part(body, "Belly", PrimitiveShape.Sphere, new(0, 10f, -5f), new(11f, 11f, 8f), new Color(255, 222, 140));
        LookKit.Part(body, "Neck", PrimitiveShape.Cylinder, new(0, 21f, -6f), new(5f, 9f, 5f), scale, 0f, new(-30f, 0, 0));
        LookKit.Part(body, "Head", PrimitiveShape.Box, new(0, 27f, -10f), new(8f, 6f, 10f), LookKit.Darker(scale, 0.1f));
        Eyes(body, 28.5f, -15.2f, 2.4f, 1f);
        for (int s = -1; s <= 1; s += 2)
        {
            LookKit.Part(body, "Wing", PrimitiveShape.Box, new(15f * s, 20f, 4f), new(20f, 0.8f, 12f), new Color(176, 44, 40), 0f, new(0, 0, 28f * s));
            LookKit.Part(body, "HeadHorn", PrimitiveShape.Cone, new(2.5f * s, 31.5f, -8f), new(1.6f, 4f, 1.6f), new Color(250, 240, 210));
        }
        LookKit.Part(body, "Tail", PrimitiveShape.Cone, new(0, 7f, 16f), new(5f, 14f, 5f), scale, 0f, new(80f, 0, 0));
        return LookKit.Darker(scale, 0.5f);
    }

    /// <summary>
    /// Here apart is the distance of each eye from the middle, not the gap between the two. Both
    /// values y and z are in body coordinates, with a negative z towards the player.
    /// </summary>
    private static void Eyes(Transform body, float y, float z, float apart, float size)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            LookKit.Part(body, "Eye", PrimitiveShape.Sphere, new(apart * s, y, z), new(size * 2.4f, size * 2.6f, size * 1.2f), EyeWhite);
            // The pupil sits slightly inwards and further forward than the white, so that it is
            // not buried inside it. For the blob (apart 4.5, size 1.6) it lies at X 4.275 against
            // 4.5, and 0.88 in front of the white's centre.
            LookKit.Part(body, "Pupil", PrimitiveShape.Sphere, new(apart * s * 0.95f, y - 0.1f * size, z - 0.55f * size), new(size * 1.1f, size * 1.4f, size * 0.6f), Pupil);
        }
    }

    /// <summary>
    /// Shared last step of the looks; the volume is the same for each silhouette, whatever its
    /// drawn shape.
    /// </summary>
    private static GameObject Finish(GameObject root)
    {
        var box = root.AddComponent<BoxCollider>();
        // The box is 28 high and centred 16 above the ground, so it spans heights 2 to 30.
        box.Size = new Vector3(Width, Height - 2f, 24f);
        // Clear of the ground like the enemies' volumes.
        box.Center = new Vector3(0, Height * 0.5f + 1f - EnemyLooks.GroundOffset, 0);
        box.IsTrigger = false;
        // Boss.Update moves the boss by writing its position, so the physics simulation must not
        // push it or pull it down.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var player = root.AddComponent<AnimationPlayer>();
        // The length comes from Boss.ClimbSeconds, so the rise ends just when the boss changes to
        // walking. Clip names must stay those Boss plays by.
        player.AddClip(_climb ??= new AnimationClip(Climb, Boss.ClimbSeconds, WrapMode.Once, static (t, n) => SampleClimb(t, n)) { LooksOnly = true });
        player.AddClip(_walk1 ??= new AnimationClip(Walk1, 1.1f, WrapMode.Loop, static (t, n) => SampleStomp(t, n)) { LooksOnly = true });
        player.AddClip(_walk2 ??= new AnimationClip(Walk2, 1.4f, WrapMode.Loop, static (t, n) => SampleSway(t, n)) { LooksOnly = true });
        // At 1.2 seconds the fall is over before Boss.DeathSeconds (1.5) passes and the boss goes
        // back to the pool.
        player.AddClip(_die ??= new AnimationClip(Die, 1.2f, WrapMode.Once, static (t, n) => SampleDie(t, n)) { LooksOnly = true });
        var boss = root.AddComponent<Boss>();
        // Set directly, so the boss does not rely on the search in its Awake, which only runs
        // while AniBoss is null.
        boss.AniBoss = player;
        return root;
    }

    // Rises out of the ground with a struggle, then settles.
    private static void SampleClimb(AnimationTarget target, float n)
    {
        if (target.Find(BodyName) is not { } body) return;
        // Cubic ease-out: fast at first, slow at the end. At n = 0.5, e is 0.875 and the body is
        // still 3.75 below its rest height, after starting a full Height of 30 down.
        float e = 1f - (1f - n) * (1f - n) * (1f - n);
        // The factor (1 - n) fades the rocking out, so the climb ends upright; the peak stays
        // below 0.12 radians, about 7 degrees.
        float wobble = MathF.Sin(n * 18f) * (1f - n) * 0.12f;
        target.SetLocalPosition(body, BodyBase + new Vector3(0, -Height * (1f - e), 0));
        target.SetLocalRotation(body, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wobble));
        // The death clip leaves the body squashed, and a pooled boss is used again, so the other
        // clips write the scale back to one.
        target.SetLocalScale(body, Vector3.One);
    }

    // Heavy steps: the body drops on each footfall.
    private static void SampleStomp(AnimationTarget target, float n)
    {
        // One full sine per cycle, so the loop closes without a jump. The absolute value below
        // makes the body rise twice per cycle, once per foot, and touch its low point at n = 0 and
        // 0.5.
        float s = MathF.Sin(n * MathF.Tau);
        if (target.Find(BodyName) is { } body)
        {
            target.SetLocalPosition(body, BodyBase + new Vector3(0, MathF.Abs(s) * 2.2f, 0));
            target.SetLocalRotation(body, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.05f));
            target.SetLocalScale(body, Vector3.One);
        }
        Feet(target, s, 3.5f, 2.5f);
    }

    // A slow side-to-side sway.
    private static void SampleSway(AnimationTarget target, float n)
    {
        float s = MathF.Sin(n * MathF.Tau);
        if (target.Find(BodyName) is { } body)
        {
            // At n = 0.25, s is 1: the body shifts 1.2 towards the right foot, which is planted
            // while the left is lifted, and the tilt leans its top the other way.
            target.SetLocalPosition(body, BodyBase + new Vector3(s * 1.2f, MathF.Abs(s) * 0.8f, 0));
            target.SetLocalRotation(body, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.14f));
            target.SetLocalScale(body, Vector3.One);
        }
        Feet(target, s, 2.5f, 1.5f);
    }

    // Topples backwards and sinks.
    private static void SampleDie(AnimationTarget target, float n)
    {
        if (target.Find(BodyName) is not { } body) return;
        // Squaring makes the fall start slowly and speed up: a quarter of the tilt is reached at
        // half time. The full 1.35 radians is about 77 degrees, backwards because the boss faces
        // -Z.
        float e = n * n;
        target.SetLocalRotation(body, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.35f * e));
        target.SetLocalPosition(body, BodyBase + new Vector3(0, -4f * e, 4f * e));
        target.SetLocalScale(body, new Vector3(1f + 0.1f * e, 1f - 0.2f * e, 1f));
    }

    /// <summary>
    /// Poses both feet in opposite phase from s (-1 to 1). A positive s lifts the left foot and
    /// moves it forward (-Z) while the right slides back on the ground; a negative s swaps them.
    /// With s = 1, stride 3.5 and lift 2.5, the left foot is 2.5 up and 3.5 forward, the right 3.5
    /// back.
    /// </summary>
    private static void Feet(AnimationTarget target, float s, float stride, float lift)
    {
        if (target.Find(FootLPath) is { } left)
            target.SetLocalPosition(left, new Vector3(-FootBase.X, FootBase.Y + MathF.Max(0f, s) * lift, FootBase.Z - s * stride));
        if (target.Find(FootRPath) is { } right)
            target.SetLocalPosition(right, new Vector3(FootBase.X, FootBase.Y + MathF.Max(0f, -s) * lift, FootBase.Z + s * stride));
    }

    /// <summary>A big burst of sparks and a flash where a boss fell.</summary>
    public static GameObject BuildDeadEffect()
    {
        var root = LookKit.Root(DeadEffectName);
        var burst = root.AddComponent<BurstEffect>();
        burst.Duration = 0.9f;
        burst.Spread = 22f;
        burst.ScaleFrom = 1f;
        burst.ScaleTo = 0.2f;
        var holder = LookKit.Node(root.Transform, "Sparks", new Vector3(0, 10f, 0));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            // The height part runs from 0.2 to 1, so no spark heads downwards, and the sine of 3a
            // gives the ring three crests. Normalising gives the sparks equal reach: the first
            // goes from (1, 0.6, 0) to about (0.86, 0.51, 0).
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.6f + 0.4f * MathF.Sin(a * 3f), MathF.Sin(a)));
            var color = i % 3 == 0 ? new Color(255, 246, 160) : i % 3 == 1 ? new Color(255, 140, 60) : new Color(255, 90, 120);
            burst.AddPart(LookKit.Part(holder, "Spark", PrimitiveShape.Box, Vector3.Zero, new(2.4f, 2.4f, 2.4f), color, 1f, new(45f, 0, 45f)), dir);
        }
        // A zero direction keeps the flash in the centre while the sparks fly out.
        burst.AddPart(LookKit.Part(holder, "Flash", PrimitiveShape.Sphere, Vector3.Zero, new(14f, 14f, 14f), new Color(255, 250, 220), 1f), Vector3.Zero);
        // Longer than the burst's Duration of 0.9, so the effect is not taken away while it still
        // plays.
        root.AddComponent<AutoUnSpawn>().DelayTime = 1.2f;
        return root;
    }
}
