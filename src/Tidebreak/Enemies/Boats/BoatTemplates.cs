using System.Numerics;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Rigs;
using Tidebreak.Shared;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Enemies.Boats;

/// <summary>
/// The landing boat: a flat-bottomed craft with high sides and a bow ramp, riders on its deck, a rocket turret on
/// the engine housing at the stern that turns to the player once the boat has beached, spray under way, and
/// templates for its explosion and its wreck. Its origin is at the waterline; the bow points along +z.
/// </summary>
public static class BoatTemplates
{
    /// <summary>Crossing speed: a boat from the far spawn points needs about half a minute to the beach.</summary>
    public const float Speed = 6f;

    private static readonly Color Hull = Rgb(76, 86, 84), HullDark = Rgb(54, 60, 60), Deck = Rgb(98, 92, 78), Rust = Rgb(140, 58, 40);
    private static readonly Color Steel = Rgb(52, 54, 56), Canvas = Rgb(106, 104, 78), Waterline = Rgb(44, 40, 38);

    private static readonly Dictionary<int, GameObject> made = new();

    /// <summary>The seats riders of the template stand at, and where a boarding soldier goes.</summary>
    public static readonly Vector3[] RiderSeats = [new(-0.75f, 0.22f, 0.9f), new(0.75f, 0.22f, -0.5f), new(-0.7f, 0.22f, -1.6f)];

    public static readonly Vector3 PassengerSeat = new(0.7f, 0.22f, 1.8f);

    public static GameObject Boat(int riders = 2)
    {
        riders = Math.Clamp(riders, 0, RiderSeats.Length);
        if (made.TryGetValue(riders, out var t)) return t;
        t = Build(riders);
        made[riders] = t;
        return t;
    }

    private static GameObject Build(int riders)
    {
        var t = GameObject.CreateTemplate($"landing_boat_{riders}");
        t.Tag = Tags.EnemyBoat;
        var tr = t.Transform;

        var movement = t.AddComponent<BoatMovement>();
        Audio.SoundSetup.AddEngineLoop(t, "boat_engine_loop", 0.55f, near: 10f, far: 400f);
        movement.Speed = Speed;
        movement.Damping = 1.2f;
        var health = t.AddComponent<BoatHealth>();
        health.FullHealth = Tidebreak.Battle.DifficultyCurve.For(Tidebreak.Battle.DifficultyCurve.BoatHealth, Tidebreak.Battle.BattleReferee.LevelNo);
        health.Explosion = EnemyEffects.BoatBlast();
        health.DestroyBoat = EnemyEffects.Wreck();
        var hitArea = t.AddComponent<BoxCollider>();
        hitArea.Center = new Vector3(0f, 0.55f, 0f);
        hitArea.Size = new Vector3(3.4f, 1.5f, 8f);

        // ---- hull: bottom, sides, transom, bow ramp, gunwales
        Part(tr, "bottom", MeshKit.Box(3.1f, 0.7f, 7.4f), Hull, new Vector3(0f, -0.1f, -0.1f), isStatic: false);
        Part(tr, "waterline", MeshKit.Box(3.14f, 0.12f, 7.44f), Waterline, new Vector3(0f, 0.02f, -0.1f), isStatic: false);
        Part(tr, "deck", MeshKit.Box(2.9f, 0.08f, 6.8f), Deck, new Vector3(0f, 0.22f, 0f), isStatic: false);
        Part(tr, "side_l", MeshKit.Box(0.16f, 1.25f, 7.4f), Hull, new Vector3(-1.63f, 0.6f, -0.1f), isStatic: false);
        Part(tr, "side_r", MeshKit.Box(0.16f, 1.25f, 7.4f), Hull, new Vector3(1.63f, 0.6f, -0.1f), isStatic: false);
        Part(tr, "gunwale_l", MeshKit.Box(0.26f, 0.1f, 7.4f), HullDark, new Vector3(-1.63f, 1.25f, -0.1f), isStatic: false);
        Part(tr, "gunwale_r", MeshKit.Box(0.26f, 0.1f, 7.4f), HullDark, new Vector3(1.63f, 1.25f, -0.1f), isStatic: false);
        Part(tr, "transom", MeshKit.Box(3.42f, 1.35f, 0.2f), HullDark, new Vector3(0f, 0.55f, -3.8f), isStatic: false);
        var ramp = new GameObject("ramp", tr);
        ramp.Transform.LocalPosition = new Vector3(0f, 0f, 3.7f);
        ramp.Transform.LocalRotation = Quat.Euler(10f, 0f, 0f);
        ramp.AddComponent<BoatRamp>().Boat = movement;
        Part(ramp.Transform, "plate", MeshKit.Box(3.3f, 1.45f, 0.18f), HullDark, new Vector3(0f, 0.62f, 0f), isStatic: false);
        Part(ramp.Transform, "band", MeshKit.Box(3.32f, 0.22f, 0.2f), Rust, new Vector3(0f, 1.2f, 0f), isStatic: false);
        for (int i = 0; i < 3; i++)
            Part(ramp.Transform, $"rib_{i}", MeshKit.Box(0.12f, 1.3f, 0.26f), Hull, new Vector3((i - 1) * 1.1f, 0.6f, 0.04f), isStatic: false);
        // Hull numbers of a sort: a rust-red band along each side.
        Part(tr, "band_l", MeshKit.Box(0.18f, 0.2f, 5.2f), Rust, new Vector3(-1.65f, 0.95f, 0.4f), isStatic: false);
        Part(tr, "band_r", MeshKit.Box(0.18f, 0.2f, 5.2f), Rust, new Vector3(1.65f, 0.95f, 0.4f), isStatic: false);

        // ---- stern: engine housing with the turret on it, the coxswain's shield, a mast
        Part(tr, "housing", MeshKit.Box(2.2f, 0.75f, 1.4f), HullDark, new Vector3(0f, 0.6f, -2.95f), isStatic: false);
        Part(tr, "shield", MeshKit.Box(0.9f, 0.8f, 0.08f), Steel, new Vector3(1.05f, 1.35f, -2.2f), isStatic: false);
        Part(tr, "mast", MeshKit.Cylinder(0.04f, 2.2f, 6), Steel, new Vector3(-1.3f, 1.9f, -3.5f), isStatic: false);
        Part(tr, "pennant", MeshKit.Box(0.02f, 0.35f, 0.7f), Rust, new Vector3(-1.3f, 2.8f, -3.85f), isStatic: false);

        var turret = new GameObject("turret", tr);
        turret.Transform.LocalPosition = new Vector3(0f, 1.05f, -2.95f);
        var tt = turret.Transform;
        Part(tt, "ring", MeshKit.Cylinder(0.55f, 0.22f, 14), Steel, new Vector3(0f, 0.1f, 0f), isStatic: false);
        Part(tt, "cradle", MeshKit.Box(0.9f, 0.45f, 0.7f), Canvas, new Vector3(0f, 0.42f, 0f), isStatic: false);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.17f : 0.17f, y = i < 2 ? 0.58f : 0.82f;
            Part(tt, $"tube_{i}", MeshKit.Cylinder(0.12f, 1.5f, 10), Steel, new Vector3(x, y, 0.35f), new Vector3(90f, 0f, 0f), isStatic: false);
        }
        var muzzle = Point(tt, "muzzle", new Vector3(0f, 0.7f, 1.2f));

        var attacking = t.AddComponent<BoatTurret>();
        attacking.Firerate = Tidebreak.Battle.DifficultyCurve.For(Tidebreak.Battle.DifficultyCurve.RocketWait, Tidebreak.Battle.BattleReferee.LevelNo);
        attacking.TankTurret = tt;
        attacking.BulletPrefab = EnemyEffects.Rocket();
        attacking.BulletFirePos = muzzle;
        attacking.Enabled = false;

        // ---- spray at the bow and along the stern while under way
        var wake = t.AddComponent<BoatWake>();
        wake.Boat = movement;
        wake.Sprays = [Spray(tr, "bow_spray", new Vector3(0f, 0.05f, 4.1f), 18f), Spray(tr, "stern_wash", new Vector3(0f, 0.05f, -4f), 10f)];

        Point(tr, BoatRiderAi.SeatName, PassengerSeat);
        var crew = t.AddComponent<BoatRiders>();
        crew.Riders = new GameObject[riders];
        crew.Seats = RiderSeats[..riders];
        for (int i = 0; i < riders; i++) crew.Riders[i] = SoldierTemplates.Soldier(SoldierRole.Rider, i % 2 == 0 ? Uniform.Olive : Uniform.Dark);
        // A boat lands every few seconds all battle: copies are pooled (the riders are copies of their own).
        t.PoolCopies = true;
        t.PrewarmCopies = Tidebreak.Battle.WaveSpawner.LandingsAtOnce;
        return t;
    }

    private static ParticleSystem Spray(Transform boat, string name, Vector3 at, float rate)
    {
        var g = new GameObject(name, boat);
        g.Transform.LocalPosition = at;
        g.Transform.LocalRotation = Quat.Euler(-60f, 0f, 0f);
        var ps = g.AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.WaterSplash);
        ps.Looping = true;
        ps.Burst = 0;
        ps.RateOverTime = rate;
        ps.StartSpeed = new Vector2(1.5f, 3.5f);
        ps.StartSize = new Vector2(0.3f, 0.7f);
        ps.StartLifetime = new Vector2(0.4f, 0.8f);
        ps.ConeAngle = 55f;
        ps.Radius = 1.2f;
        ps.PlayOnAwake = false;
        return ps;
    }
}
