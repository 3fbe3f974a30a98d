using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies;
using Tidebreak.Enemies.Projectiles;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>Stages one moment of <see cref="MomentsShowcase"/> once the battle runs.</summary>
public sealed class MomentsDirector : Behaviour
{
    public enum Moment { Blast, Tracer, Hit, FarFire }

    public Moment Staged;

    /// <summary>Seconds of play before the moment.</summary>
    public float After = 1.5f;

    private float playing;
    private bool done;

    protected override void Update()
    {
        var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        var cam = Camera.Main;
        if (gui == null || cam == null || gui.Mode != BattleInterface.ModePlaying || Time.TimeScale == 0f) return;
        playing += Time.DeltaTime;
        if (playing < After) return;
        var t = cam.Transform;
        if (!done && Staged is Moment.Blast or Moment.Hit) Log.Info($"MomentsDirector: {Staged} staged at {Time.UnscaledElapsed:0.00} s.");
        switch (Staged)
        {
            case Moment.Blast when !done:
                done = true;
                Instantiate(VehicleEffects.RocketBlast(), t.Position + t.Forward * 3f + t.Right * 1.6f - t.Up * 0.6f, Quaternion.Identity);
                break;
            case Moment.Tracer:
                // A shot every frame from down the beach, each ending a metre beside the gunner.s face.
                Fire(t.Position + t.Forward * 90f + t.Right * 12f, t.Position + t.Right * 0.6f + t.Forward * 1.2f);
                break;
            case Moment.FarFire when Time.FrameCount % 20 == 0:
                Fire(t.Position + t.Forward * 160f - t.Right * 40f, t.Position + t.Forward * 2f);
                Fire(t.Position + t.Forward * 190f + t.Right * 55f, t.Position + t.Forward * 2f);
                break;
            case Moment.Hit when !done:
                done = true;
                Fire(t.Position - t.Right * 40f + t.Forward * 6f, t.Position);
                break;
        }
    }

    private static void Fire(Vector3 from, Vector3 to)
    {
        var shot = Instantiate(EnemyEffects.Bullet(), from, Quaternion.Identity);
        shot.GetComponent<EnemyBullet>()!.Target = to;
    }
}
