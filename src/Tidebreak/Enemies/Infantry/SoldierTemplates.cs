using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Navigation;
using Tidebreak.Engine.Rendering;
using Tidebreak.Rigs;
using Tidebreak.Shared;

namespace Tidebreak.Enemies.Infantry;

/// <summary>What a soldier template is for.</summary>
public enum SoldierRole
{
    /// <summary>Stands on the beach at the start and wanders until it is hit or alarmed.</summary>
    Wanderer,

    /// <summary>Placed by the wave spawner beside its boat: climbs aboard and lands with it.</summary>
    Landing,

    /// <summary>Rides in a boat template and gets off to attack when the boat beaches.</summary>
    Rider,
}

/// <summary>
/// The enemy infantryman: the rig kit's soldier with a navigation agent, the soldier state machine, body and head
/// hit areas, a floating health bar, blood and a rifle firing enemy bullets from its muzzle.
/// </summary>
public static class SoldierTemplates
{
    /// <summary>Height of the health bar over the soldier's feet.</summary>
    public const float BarHeight = 2.15f;

    private static readonly Uniform[] Uniforms = [Uniform.Olive, Uniform.Dark, Uniform.Khaki];
    private static readonly Dictionary<(SoldierRole, Uniform), GameObject> made = new();

    /// <summary>The enemy's colours: dark olive kit with a rust-red helmet band so they read against the sand.</summary>
    public static RigLook Look(Uniform uniform) => SoldierRig.Look(uniform, variant: new Color(0.55f, 0.2f, 0.14f));

    public static GameObject Soldier(SoldierRole role = SoldierRole.Wanderer, Uniform uniform = Uniform.Olive)
    {
        if (made.TryGetValue((role, uniform), out var t)) return t;
        t = NewSoldier(role, uniform);
        // Landing and riding soldiers come by the wave all battle: copies are pooled.
        t.PoolCopies = true;
        // One of each per boat on the field (the landing soldier and the riders).
        t.PrewarmCopies = Tidebreak.Battle.WaveSpawner.LandingsAtOnce;
        made[(role, uniform)] = t;
        return t;
    }

    /// <summary>A first group of the level setup: three wanderers spread around their start point.</summary>
    public static GameObject Group(int index)
    {
        var g = GameObject.CreateTemplate($"enemy_group_{index}");
        g.AddComponent<SpawnIndex>();
        for (int i = 0; i < 3; i++)
        {
            var s = NewSoldier(SoldierRole.Wanderer, Uniforms[(index + i) % Uniforms.Length]);
            s.Transform.SetParent(g.Transform, worldPositionStays: false);
            s.Transform.LocalPosition = new Vector3((i - 1) * 1.6f, 0f, (i % 2) * 1.3f);
        }
        return g;
    }

    /// <summary>A soldier hierarchy of its own (to nest in a group or a boat template).</summary>
    public static GameObject NewSoldier(SoldierRole role, Uniform uniform)
    {
        var t = SoldierRig.CreateTemplate($"enemy_soldier_{role.ToString().ToLowerInvariant()}", Look(uniform));
        t.Tag = Tags.EnemySoldier;
        var animator = t.AddComponent<Animator>();
        animator.Controller = SoldierStateMachine.Controller;

        var agent = t.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Height = 1.8f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        agent.Enabled = role != SoldierRole.Rider;

        HitAreas(t);
        var bar = HealthBar(t.Transform);

        var damage = t.AddComponent<SoldierHealth>();
        damage.HealthValue = Tidebreak.Battle.DifficultyCurve.For(Tidebreak.Battle.DifficultyCurve.SoldierHealth, Tidebreak.Battle.BattleReferee.LevelNo);
        damage.BloodPrefab = EnemyEffects.Blood();
        damage.ExplosionPrefab = EnemyEffects.SoldierBlast();
        damage.HealthDisControl = bar;
        damage.Animator = animator;
        damage.Navmesh = agent;

        var wander = t.AddComponent<SoldierWander>();
        wander.AnimController = animator;
        wander.Agent = agent;
        wander.Enabled = role == SoldierRole.Wanderer || role == SoldierRole.Landing;

        var attack = t.AddComponent<SoldierAttack>();
        attack.AnimController = animator;
        attack.Agent = agent;
        attack.AnimatorObj = t;
        attack.BulletPrefab = EnemyEffects.Bullet();
        attack.BulletFirePos = SoldierRig.Muzzle(t);
        attack.Enabled = false;

        t.AddComponent<SpawnIndex>();
        t.AddComponent<LandedFromBoat>();
        t.AddComponent<BoatRiderAi>().Enabled = role == SoldierRole.Landing;
        t.AddComponent<LandedSoldierGun>().Enabled = false;
        return t;
    }

    /// <summary>Body up to the neck on the root; the head is its own area so head shots can tell.</summary>
    internal static void HitAreas(GameObject t)
    {
        var body = t.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.74f, 0f);
        body.Height = 1.48f;
        body.Radius = 0.28f;
        var headJoint = SoldierRig.Joint(t, HumanRig.Head)!;
        var head = new GameObject("head_area", headJoint) { Tag = Tags.Head };
        head.Transform.LocalPosition = new Vector3(0f, 0.11f, 0.01f);
        head.AddComponent<SphereCollider>().Radius = 0.16f;
    }

    private static GameObject? rifleman;

    /// <summary>
    /// The cover-seeking rifleman: sand-coloured kit and a red cap over a dark scarf, so he reads apart from the
    /// helmeted landing troops, on his own state machine, with his own gun.
    /// </summary>
    public static GameObject Rifleman()
    {
        if (rifleman != null) return rifleman;
        var plain = SoldierRig.Look(Uniform.Khaki, variant: new Color(0.62f, 0.14f, 0.1f));
        var look = plain with { Key = plain.Key + "-rifleman", Head = HeadGear.Cap, Helmet = new Color(0.72f, 0.13f, 0.1f), Backpack = false };
        var t = SoldierRig.CreateTemplate("enemy_rifleman", look);
        t.Tag = Tags.EnemySoldier;
        var animator = t.AddComponent<Animator>();
        animator.Controller = RiflemanStateMachine.Controller;
        var agent = t.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Height = 1.8f;
        agent.Speed = 2.2f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        HitAreas(t);
        var bar = HealthBar(t.Transform);
        var damage = t.AddComponent<SoldierHealth>();
        damage.BloodPrefab = EnemyEffects.Blood();
        damage.ExplosionPrefab = EnemyEffects.SoldierBlast();
        damage.HealthDisControl = bar;
        damage.Animator = animator;
        damage.Navmesh = agent;
        var move = t.AddComponent<CoverRifleman>();
        move.Anim = animator;
        move.Navmesh = agent;
        var gun = t.AddComponent<RiflemanGun>();
        gun.Anim = animator;
        gun.BulletPrefab = EnemyEffects.Bullet();
        gun.BulletFirePos = SoldierRig.Muzzle(t);
        t.AddComponent<SpawnIndex>();
        rifleman = t;
        return t;
    }

    /// <summary>A red bar on a dark back, three units long, scaled down over the head.</summary>
    internal static GameObject HealthBar(Transform soldier)
    {
        var bar = new GameObject("health_bar", soldier);
        bar.Transform.LocalPosition = new Vector3(0f, BarHeight, 0f);
        bar.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        bar.AddComponent<FaceCamera>();
        var back = new Material("health_back", new Color(0.08f, 0.08f, 0.08f, 0.85f)) { Unlit = true };
        var fill = new Material("health_fill", new Color(0.86f, 0.16f, 0.12f)) { Unlit = true };
        var bg = new GameObject("back", bar.Transform);
        bg.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        var bgr = bg.AddComponent<MeshRenderer>();
        bgr.Mesh = MeshKit.Box(3.2f, 0.46f, 0.02f);
        bgr.Material = back;
        var fg = new GameObject("fill", bar.Transform);
        var fgr = fg.AddComponent<MeshRenderer>();
        fgr.Mesh = MeshKit.Box(2f * SoldierHealthBar.HalfLength, 0.3f, 0.03f);
        fgr.Material = fill;
        var ctl = bar.AddComponent<SoldierHealthBar>();
        ctl.FgObject = fg;
        ctl.FgImageBar = fgr;
        return bar;
    }
}
