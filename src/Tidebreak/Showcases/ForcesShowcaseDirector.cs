/*
 * Runs a battle scene up to one chosen moment and, for two of the stages, adds a camera to watch
 * it. The first Update starts the level and places or triggers the stage's subject; later Updates
 * only run the watcher for cover or the drone. Bird and paratroopers need nothing per frame, apart
 * from a coroutine that alarms the bird. Show must be set before the first Update, since staging
 * happens once.
 */
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Enemies.Birds;
using Tidebreak.Enemies.Infantry;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>Starts the battle and stages one moment of the enemy kinds for a look (and a screenshot).</summary>
public sealed class ForcesShowcaseDirector : Behaviour
{
    public enum Stage { BirdDive, Cover, Paratroopers, Drone }

    /// <summary>
    /// ForcesShowcase sets this right after adding the component; left alone it is BirdDive, the
    /// enum's zero value.
    /// </summary>
    public Stage Show;

    [NonCopied] private bool staged, closeup;

    protected override void Update()
    {
        if (!staged)
        {
            // Set before the calls below, so staging is tried once even if it finds no camera or
            // spawner.
            staged = true;
            GameObject.FindObjectOfType<LevelStarter>()?.StartTheGame();
            StageIt();
            return;
        }
        if (Show == Stage.Cover && !closeup) WatchCover();
        if (Show == Stage.Drone) WatchDrone();
    }

    [NonCopied] private Camera? zoom;

    /// <summary>A long lens beside the gunner keeps the drone in frame as it comes in and opens fire.</summary>
    private void WatchDrone()
    {
        var drone = GameObject.FindObjectOfType<Tidebreak.Enemies.Vehicles.Drone>();
        var main = Camera.Main;
        // With no drone the camera, if already made, stays where it last was.
        if (drone == null || main == null) return;
        if (zoom == null)
        {
            zoom = new GameObject("drone_camera").AddComponent<Camera>();
            zoom.Depth = 5f;
            zoom.FarClip = 900f;
        }
        var at = drone.Transform.Position;
        float d = Vector3.Distance(main.Transform.Position, at);
        // Narrows the view as distance grows, keeping the drone about the same size: 25° at 20
        // units, held at 50° within 10 and at 6° beyond about 83. The inner Max avoids dividing by
        // zero.
        zoom.FieldOfView = Math.Clamp(500f / MathF.Max(d, 1f), 6f, 50f);
        zoom.Transform.Position = main.Transform.Position + new Vector3(0f, 0.4f, 0f);
        zoom.Transform.LookAt(at);
    }

    private void StageIt()
    {
        var cam = Camera.Main;
        switch (Show)
        {
            case Stage.BirdDive when cam != null:
                {
                    var at = cam.Transform.Position + cam.Transform.Forward * 7f + new Vector3(1.5f, 1.2f, 0f);
                    var bird = Instantiate(BirdTemplates.Bird(), at, Quaternion.Identity).GetComponent<BirdFlight>()!;
                    bird.Transform.LookAt(cam.Transform.Position);
                    StartCoroutine(AlarmSoon(bird));
                    break;
                }
            case Stage.Cover:
                Alarm();
                break;
            case Stage.Paratroopers when cam != null:
                {
                    for (int i = 0; i < 4; i++)
                    {
                        // The four stand at X offsets -9, -3, 3 and 9, with Z alternating between
                        // 40 and 44 so they aren't in one straight row.
                        var p = cam.Transform.Position + new Vector3(-9f + 6f * i, -8f - ClipSoldier.DropHeight + 36f, 40f + 4f * (i % 2));
                        Instantiate(ClipSoldierTemplates.Paratrooper(), p, Quaternion.Identity);
                    }
                    break;
                }
            case Stage.Drone:
                GameObject.FindWithTag(Tags.EnemySpawner)?.GetComponent<WaveSpawner>()?.MakeDrone();
                break;
        }
    }

    private System.Collections.IEnumerator AlarmSoon(BirdFlight bird)
    {
        yield return null;
        yield return null;
        // The bird may have been destroyed during the two waits, so it is tested again.
        if (bird) bird.RaiseAlarm();
    }

    private static void Alarm()
    {
        // DontRequireReceiver lets a tagged object without an IAlarmable pass without complaint.
        foreach (var g in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier)) g.Deliver<IAlarmable>(Messages.StartShooting, static t => t.RaiseAlarm(), SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Once a rifleman fires from behind a blocker or beside a pillar, a camera comes down behind him, looking past him at the gun.</summary>
    private void WatchCover()
    {
        foreach (var g in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            var r = g.GetComponent<CoverRifleman>();
            // Skips a soldier unless he is crouching or in his pillar check and his firing
            // position is a blocker or a pillar. A missing position matches both "not" patterns,
            // so it is skipped too.
            if (r == null || !(r.Crouching || r.PillarCheck) || r.TargetTransformForFiring?.GetComponent<FiringPositionCover>() is not { IsBlocker: true } and not { IsPillar: true }) continue;
            // Ends the per-frame search, so one camera is made and it stays put even if the
            // soldier moves.
            closeup = true;
            var at = r.Transform.Position;
            var cam = new GameObject("cover_camera");
            var from = Camera.Main != null ? Camera.Main.Transform.Position : Vector3.Zero;
            var dir = Vector3.Normalize(new Vector3(from.X - at.X, 0f, from.Z - at.Z));
            var side = Vector3.Cross(Vector3.UnitY, dir);
            // With the soldier at (0, 0, 40) and the gun at the origin, dir is (0, 0, -1) and side
            // is (-1, 0, 0), which puts the camera at (-2.2, 1.9, 44.5), behind him and off to one
            // side.
            cam.Transform.Position = at - dir * 4.5f + side * 2.2f + new Vector3(0f, 1.9f, 0f);
            cam.Transform.LookAt(at + dir * 2f + new Vector3(0f, 0.7f, 0f));
            var c = cam.AddComponent<Camera>();
            c.FieldOfView = 45f;
            c.Depth = 5f;
            c.FarClip = 600f;
            return;
        }
    }
}
