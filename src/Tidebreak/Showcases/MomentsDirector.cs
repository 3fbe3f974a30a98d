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
    public enum Moment { Blast, Tracer, Hit, FarFire, HeldTracer, FirstVictory }

    public Moment Staged;

    /// <summary>Seconds of play before the moment.</summary>
    public float After = 1.5f;

    private float playing;
    private bool done;
    private GameObject? held;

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
            case Moment.HeldTracer when !done:
                done = true;
                held = Instantiate(EnemyEffects.Bullet(), HeldPoint(t), Quaternion.Identity);
                held.GetComponent<EnemyBullet>()!.Target = HeldPoint(t) + HeldDirection(t) * 80f;
                break;
            case Moment.FirstVictory when !done:
                done = true;
                // The built-in player stops here, so the picture shows what a player sees before answering anything.
                if (GameObject.FindObjectOfType<Tidebreak.Bots.Autoplayer>() is { } bot) bot.Enabled = false;
                gui.BattleEnded(true);
                break;
            case Moment.Hit when !done:
                done = true;
                Fire(t.Position - t.Right * 40f + t.Forward * 6f, t.Position);
                break;
        }
    }

    /// <summary>A held shot stays put each frame after its own move, so the picture shows it beside the lens.</summary>
    protected override void LateUpdate()
    {
        if (held == null || held.IsDestroyPending || Camera.Main is not { } cam) return;
        var t = cam.Transform;
        held.Transform.Position = HeldPoint(t);
        held.Transform.LookAt(HeldPoint(t) + HeldDirection(t));
    }

    // The shot has just flown past the gunner's right shoulder: its head is a metre behind the lens and its 3 m streak
    // reaches from there to two metres ahead, across the camera plane (what used to draw as a screen-high wedge).
    private static Vector3 HeldPoint(Transform t) => t.Position + t.Right * 0.45f - t.Forward * 1f - t.Up * 0.1f;

    private static Vector3 HeldDirection(Transform t) => Vector3.Normalize(-t.Forward * 1f + t.Right * 0.08f);

    private static void Fire(Vector3 from, Vector3 to)
    {
        var shot = Instantiate(EnemyEffects.Bullet(), from, Quaternion.Identity);
        shot.GetComponent<EnemyBullet>()!.Target = to;
    }
}
