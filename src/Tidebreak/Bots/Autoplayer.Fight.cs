using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Aim;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Bots;

public sealed partial class Autoplayer
{
    // ---------------------------------------------------------------- the fight

    /// <summary>Seconds without a single kill after which it gives the battle up and starts it again, as a stuck player would.</summary>
    public const float GiveUpSeconds = 240f;

    /// <summary>The give-up time in force (tests shorten it).</summary>
    public float GiveUpAfter = GiveUpSeconds;

    /// <summary>Battles it gave up for want of progress, for reports and tests.</summary>
    public int GaveUp { get; private set; }

    private int lastKills = -1;
    private float lastKillTime;
    private bool givingUp;
    private BattleInterface? watchedBattle;

    /// <summary>No kill for <see cref="GiveUpAfter"/> seconds: skip a kill camera that runs, pause, then restart from the pause panel.</summary>
    private bool Stuck()
    {
        // The tally runs over the whole run: a new battle (a restart too) starts the clock again.
        int kills = Tidebreak.Battle.KillTally.Total;
        float now = Time.UnscaledElapsed;
        if (kills != lastKills || !ReferenceEquals(gui, watchedBattle) || gui!.Mode == BattleInterface.ModeNotStarted)
        {
            watchedBattle = gui;
            lastKills = kills;
            lastKillTime = now;
            givingUp = false;
            return false;
        }
        if (now - lastKillTime < GiveUpAfter) return false;
        if (!givingUp)
        {
            givingUp = true;
            GaveUp++;
            Log.Warning($"Autoplay: no kill for {GiveUpAfter:0} s (mode {gui.Mode}, time scale {Time.TimeScale:0.##}, golden bullet {GoldenBulletFlight.IsGoldenBullet}, {GameObject.CountWithTag(Tags.EnemySoldier)} soldiers and {GameObject.CountWithTag(Tags.Enemy)} vehicles left); giving the battle up and starting it again.");
            foreach (var left in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier)) Log.Warning($"Autoplay: left: {Describe(left)}");
            foreach (var left in GameObject.FindGameObjectsWithTag(Tags.Enemy)) Log.Warning($"Autoplay: left vehicle: {Describe(left)}");
        }
        LiftFingers();
        // A kill camera hides the pause button; any tap skips it.
        if (GoldenBulletFlight.IsGoldenBullet)
        {
            if (!tapDown) TapScreen(ScreenCentre, "give up: skip kill camera");
            return true;
        }
        var restart = ScreenButtons.Find(gui.PausePanel, nameof(BattleInterface.RestartButtonPressed));
        if (ScreenButtons.Pressable(restart))
        {
            TapWhenShown(restart, "give up: restart");
            return true;
        }
        var pause = ScreenButtons.Find(gui.IngamePanel, nameof(BattleInterface.PausedButtonPressed));
        if (ScreenButtons.Pressable(pause)) TapWhenShown(pause, "give up: pause");
        return true;
    }

    /// <summary>An enemy's place and what drives it, for the give-up log: enabled behaviours, its path and its animation state.</summary>
    private string Describe(GameObject g)
    {
        var p = g.Transform.Position;
        var sb = new System.Text.StringBuilder(System.FormattableString.Invariant($"{g.Name} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})"));
        foreach (var c in g.Components)
        {
            if (c is not Behaviour { Enabled: true } b) continue;
            sb.Append(' ').Append(b.GetType().Name);
            if (b is Tidebreak.Enemies.Infantry.SoldierWander w) sb.Append($"[moving {w.IsNormalMoving}, awaits '{w.CurrentStateName}' {w.WaitingEndState}/{w.WaitForAnimStart}, point {w.MoverPosNumber}]");
            if (b is Tidebreak.Enemies.Infantry.SoldierAttack at) sb.Append($"[awaits '{at.CurrentStateName}' {at.WaitingEndState}/{at.WaitForAnimStart}, running {at.IsRunning}, point {at.MoverPosNumber}]");
            if (b is Tidebreak.Enemies.Infantry.ClipSoldier cs) sb.Append(System.FormattableString.Invariant($"[landed {cs.Landed}, gliding {cs.IsRunning}, clip '{cs.CurrentAnimation}', health {cs.HealthValue}]"));
            if (b is Tidebreak.Engine.Navigation.NavMeshAgent a)
            {
                var d = a.Destination;
                sb.Append(System.FormattableString.Invariant($"[path {a.HasPath}, stopped {a.IsStopped}, to ({d.X:0.0}, {d.Y:0.0}, {d.Z:0.0}), left {a.RemainingDistance:0.0}]"));
            }
        }
        if (g.GetComponentInChildren<Animator>() is { } anim)
        {
            sb.Append(" anim ").Append(anim.GetCurrentAnimatorStateInfo(0).ToString());
            if (anim.IsPlaybackStopped || anim.Speed != 1f || !anim.IsActiveAndEnabled) sb.Append(System.FormattableString.Invariant($" (stopped {anim.IsPlaybackStopped}, speed {anim.Speed:0.##}, enabled {anim.IsActiveAndEnabled})"));
        }
        // Whether the gun could turn to it and whether anything stands between them.
        if (Camera.Main is { } cam)
        {
            var from = cam.Transform.Position;
            var at = AimPoint(g);
            sb.Append($" reachable {Reachable(cam, from, at)}, in sight {Visible(from, at, g)}");
        }
        return sb.ToString();
    }

    private void Fight()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (look == null)
        {
            if (turretAim != null) FightFromTurret(cam);
            return;
        }
        if (--chooseCountdown <= 0 || target == null || !IsLiveEnemy(target))
        {
            chooseCountdown = chooseEvery;
            Choose(cam);
        }
        if (target != null)
        {
            var p = AimPoint(target);
            float dt = Time.DeltaTime;
            if (dt > 0f) targetVelocity = Vector3.Lerp(targetVelocity, (p - targetLast) / dt, 0.25f);
            targetLast = p;
            Aim(cam, p + targetVelocity * lead);
        }
        Fire(cam);
        UseItems();
        ReloadInLulls();
    }

    private static bool IsLiveEnemy(GameObject g) =>
        !g.IsDestroyed && g.ActiveInHierarchy && (g.CompareTag(Tags.EnemySoldier) || g.CompareTag(Tags.Enemy) || g.CompareTag(Tags.EnemyBoat));

    /// <summary>Where to put the crosshair on an enemy: a soldier's head, just under its middle; else the middle of its hit area.</summary>
    private Vector3 AimPoint(GameObject g)
    {
        if (g.CompareTag(Tags.EnemySoldier) && HeadOf(g) is { Enabled: true } head)
        {
            // A head shot kills at once; just under the head's middle a near miss still finds the body.
            var hb = head.Bounds;
            return (hb.Min + hb.Max) * 0.5f - new Vector3(0f, (hb.Max.Y - hb.Min.Y) * HeadLow, 0f);
        }
        var c = g.GetComponent<Collider>();
        if (c == null || !c.Enabled) return g.Transform.Position;
        var b = c.Bounds;
        return (b.Min + b.Max) * 0.5f;
    }

    /// <summary>How far under a head's middle it aims, as a share of the head's height.</summary>
    public const float HeadLow = 0.25f;

    // PERF: looked up once per soldier; the battle's soldiers are forgotten with it.
    private readonly Dictionary<GameObject, Collider?> heads = new();
    private readonly List<SphereCollider> spheres = new();

    private Collider? HeadOf(GameObject soldier)
    {
        if (heads.TryGetValue(soldier, out var head)) return head;
        soldier.GetComponentsInChildren(spheres, includeInactive: true);
        foreach (var c in spheres)
        {
            if (c.GameObject.CompareTag(Tags.Head)) head = c;
        }
        spheres.Clear();
        heads[soldier] = head;
        return head;
    }

    private int soldiersInView, beachedBoats;

    /// <summary>
    /// The nearest enemy the gun can see on screen (boats count for more distance: they are worth shooting only
    /// near the shore); with none on screen, the nearest one the aim can turn to.
    /// </summary>
    private void Choose(Camera cam)
    {
        var s = World.Current.Screen;
        var from = cam.Transform.Position;
        GameObject? best = null, bestOff = null;
        float bestScore = float.MaxValue, bestOffScore = float.MaxValue;
        soldiersInView = beachedBoats = 0;
        foreach (var tag in TargetTags)
        {
            GameObject.FindGameObjectsWithTag(tag, found);
            foreach (var g in found)
            {
                if (!IsLiveEnemy(g)) continue;
                var p = AimPoint(g);
                float dist = Vector3.Distance(from, p);
                float score = dist * Weight(g, tag);
                if (ReferenceEquals(g, target)) score *= 0.7f;
                var sp = cam.WorldToScreenPoint(p);
                bool onScreen = sp.Z > 0f && sp.X >= 0f && sp.X <= s.Width && sp.Y >= 0f && sp.Y <= s.Height;
                if (onScreen && tag == Tags.EnemySoldier) soldiersInView++;
                if (tag == Tags.EnemyBoat && Beached(g)) beachedBoats++;
                if (!Reachable(cam, from, p)) continue;
                if (onScreen && Visible(from, p, g))
                {
                    if (score < bestScore) (best, bestScore) = (g, score);
                }
                else if (score < bestOffScore) (bestOff, bestOffScore) = (g, score);
            }
        }
        found.Clear();
        var chosen = best ?? bestOff;
        if (!ReferenceEquals(chosen, target))
        {
            target = chosen;
            targetVelocity = Vector3.Zero;
            if (chosen != null) targetLast = AimPoint(chosen);
        }
    }

    /// <summary>
    /// How much farther a target may be and still come first: a beached boat's rockets hurt most, soldiers next;
    /// a boat still at sea shrugs bullets off.
    /// </summary>
    private static float Weight(GameObject g, string tag)
    {
        if (tag == Tags.EnemySoldier)
        {
            // A diving bird kills outright when it arrives: it comes before everything.
            if (g.GetComponent<Tidebreak.Enemies.Birds.BirdFlight>() is { AttackMode: true } or { KillStarted: true }) return DivingBirdWeight;
            // A paratrooper under its canopy is an easy shot now and a rifle on the beach later.
            if (g.GetComponent<Tidebreak.Enemies.Infantry.ClipSoldier>() is { IsParatrooper: true, Landed: false }) return 0.8f;
            return 1f;
        }
        if (tag != Tags.EnemyBoat) return 1f;
        return Beached(g) ? BeachedBoatWeight : 3f;
    }

    public const float DivingBirdWeight = 0.05f;

    /// <summary>Seconds without a kill after which it calls an air strike on whatever is left.</summary>
    public const float StalledStrikeSeconds = 45f;

    /// <summary>A boat on the beach: its turret fires rockets.</summary>
    private static bool Beached(GameObject boat) => boat.GetComponent<Tidebreak.Enemies.Boats.BoatTurret>() is { Enabled: true };

    public const float BeachedBoatWeight = 0.5f;

    private static readonly string[] TargetTags = [Tags.EnemySoldier, Tags.Enemy, Tags.EnemyBoat];

    /// <summary>The aim's limits allow this point.</summary>
    private bool Reachable(Camera cam, Vector3 from, Vector3 p)
    {
        if (look == null)
        {
            // The turret's view is fixed and its aim point keeps to the upper right three quarters of the screen.
            var s = World.Current.Screen;
            var sp = cam.WorldToScreenPoint(p);
            return sp.Z > 0f && sp.X >= s.Width / 4 && sp.X <= s.Width && sp.Y >= s.Height / 4 && sp.Y <= s.Height;
        }
        var (yaw, pitch) = Angles(p - from);
        float want = look!.RotationXtemp + Scalar.DeltaAngle(look.RotationXtemp, yaw);
        return want >= look.XMinLimit - 2f && want <= look.XMaxLimit + 2f && pitch >= look.YMinLimit - 3f && pitch <= look.YMaxLimit + 3f;
    }

    /// <summary>Nothing stands between the gun and the target (the first thing the ray meets is part of it).</summary>
    private static bool Visible(Vector3 from, Vector3 p, GameObject g)
    {
        var d = p - from;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.Raycast(from, d / len, len + 2f, HandGun.RayMask, out var hit)) return true;
        return PartOf(hit.GameObject, g);
    }

    private static bool PartOf(GameObject hit, GameObject g)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, g)) return true;
        }
        return false;
    }

    /// <summary>Yaw (degrees, positive toward +X) and pitch (degrees up) of a direction.</summary>
    private static (float Yaw, float Pitch) Angles(Vector3 d)
    {
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * Scalar.Rad2Deg, MathF.Atan2(d.Y, flat) * Scalar.Rad2Deg);
    }

    private static Vector3 Forward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.Rotation);

    // ---- aiming by drags ----

    private Vector2 AimAnchor
    {
        get
        {
            var s = World.Current.Screen;
            return new Vector2(s.Width * 0.45f, s.Height * 0.55f);
        }
    }

    private bool InAimBox(Vector2 p)
    {
        var s = World.Current.Screen;
        return p.X >= s.Width * 0.2f && p.X <= s.Width * 0.7f && p.Y >= s.Height * 0.3f && p.Y <= s.Height * 0.8f;
    }

    /// <summary>
    /// One drag toward the point: the angle between where the aim is headed (the drags it has taken) and the
    /// point, turned into pixels by the aiming's own sensitivity. The next drag waits until this one is taken.
    /// </summary>
    private void Aim(Camera cam, Vector3 point)
    {
        if (!HandGunAim.IsFlagIgnoreLimit || dragPending) return;
        if (hands != null)
        {
            var (yaw, pitch) = SkilledTurn(WantedTurn(cam, point));
            if (hands.Turn(look!, yaw, pitch)) Drags++;
            return;
        }
        if (!AimFingerReady()) return;

        var (turnX, turnY) = SkilledTurn(WantedTurn(cam, point));
        float perPixel = cam.FieldOfView / 600f * MathF.Max(HandGunAim.Sensitivity, 0.05f);
        DragAimFinger(new Vector2(turnX, turnY) / perPixel);
    }

    /// <summary>Puts the aiming finger down at its anchor; true once it has been down a frame.</summary>
    private bool AimFingerReady()
    {
        if (!aimDown)
        {
            aimAt = AimAnchor;
            World.Current.Input.QueueFingerDown(AimFinger, aimAt);
            aimDown = true;
            aimPressFrame = Time.FrameCount;
            return false;
        }
        return Time.FrameCount > aimPressFrame;
    }

    /// <summary>Moves the aiming finger by <paramref name="drag"/> pixels, at most a thumb's stroke a frame.</summary>
    private void DragAimFinger(Vector2 drag)
    {
        if (drag.LengthSquared() < 0.25f) return;
        float len = drag.Length();
        if (len > MaxDragPixels) drag *= MaxDragPixels / len;

        var input = World.Current.Input;
        var to = aimAt + drag;
        if (!InAimBox(to))
        {
            // Out of room: lift and put the finger down again in the middle, as a thumb would.
            input.QueueFingerUp(AimFinger, aimAt);
            aimDown = false;
            return;
        }
        input.QueueFingerMove(AimFinger, to);
        aimAt = to;
        dragFrame = Time.FrameCount;
        dragPending = true;
        Drags++;
    }

    /// <summary>The turn as this player's hand makes it: off by its wobble, no faster than it can turn.</summary>
    private (float Yaw, float Pitch) SkilledTurn((float Yaw, float Pitch) want)
    {
        if (AimErrorDegrees > 0f)
        {
            float now = Time.UnscaledElapsed;
            if (now >= nextWobble)
            {
                nextWobble = now + WobbleSeconds;
                wobbleYaw = Rand.Range(-AimErrorDegrees, AimErrorDegrees);
                wobblePitch = Rand.Range(-AimErrorDegrees, AimErrorDegrees) * 0.6f;
            }
            want = (want.Yaw + wobbleYaw, want.Pitch + wobblePitch);
        }
        float len = MathF.Sqrt(want.Yaw * want.Yaw + want.Pitch * want.Pitch);
        if (len > MaxTurnDegrees) want = (want.Yaw * MaxTurnDegrees / len, want.Pitch * MaxTurnDegrees / len);
        return want;
    }

    /// <summary>Degrees of yaw and pitch the aim must still turn for the view to point at <paramref name="point"/>, within the limits.</summary>
    private (float Yaw, float Pitch) WantedTurn(Camera cam, Vector3 point)
    {
        // The view may sit off the aim by recoil and bob; aim the view, not the body.
        var (camYaw, camPitch) = Angles(Forward(cam.Transform));
        var (bodyYaw, bodyPitch) = Angles(Forward(look!.Transform));
        var (yaw, pitch) = Angles(point - cam.Transform.Position);
        float wantYaw = yaw - Scalar.DeltaAngle(bodyYaw, camYaw);
        float wantPitch = pitch - (camPitch - bodyPitch);
        float wantX = look.RotationXtemp + Scalar.DeltaAngle(look.RotationXtemp, wantYaw);
        wantX = Math.Clamp(wantX, look.XMinLimit, look.XMaxLimit);
        wantPitch = Math.Clamp(wantPitch, look.YMinLimit, look.YMaxLimit);
        return (wantX - look.RotationXtemp, wantPitch - look.RotationYtemp);
    }

    // ---- fire ----

    /// <summary>Holds the fire button while the gun's ray from the screen centre would hit an enemy.</summary>
    private void Fire(Camera cam)
    {
        bool shown = fireButton != null && fireButton.ActiveInHierarchy;
        bool want = shown && gui!.CanFire && Trigger(turretAim != null ? OnTarget(cam, TurretCrosshair()) : OnTarget(cam));
        if (want) lastFired = Time.UnscaledElapsed;
        if (hands != null)
        {
            if (want && !fireDown) FirePresses++;
            fireDown = want;
            hands.HoldFire(want);
            return;
        }
        var input = World.Current.Input;
        if (fireDown && (!want || !shown))
        {
            input.QueueFingerUp(FireFinger, ScreenButtons.Centre(fireButton!));
            fireDown = false;
        }
        else if (!fireDown && want)
        {
            input.QueueFingerDown(FireFinger, ScreenButtons.Centre(fireButton!));
            fireDown = true;
            FirePresses++;
        }
    }

    /// <summary>The finger on the trigger: it presses a while after the crosshair settles and lets go a while after it leaves.</summary>
    private bool Trigger(bool onTarget)
    {
        if (TriggerDelay <= 0f && TriggerHold <= 0f) return onTarget;
        float now = Time.UnscaledElapsed;
        if (onTarget)
        {
            offTargetSince = -1f;
            if (onTargetSince < 0f) onTargetSince = now;
            return now - onTargetSince >= TriggerDelay || fireDown;
        }
        onTargetSince = -1f;
        if (!fireDown) return false;
        if (offTargetSince < 0f) offTargetSince = now;
        return now - offTargetSince < TriggerHold;
    }

    private static bool OnTarget(Camera cam)
    {
        var s = World.Current.Screen;
        return OnTarget(cam, new Vector2(s.Width / 2, s.Height / 2));
    }

    /// <summary>The gun's ray through this screen point would hit an enemy (or a barrel, or a boat near enough to tell).</summary>
    private static bool OnTarget(Camera cam, Vector2 screenPoint)
    {
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray.Origin, ray.Direction, 1500f, HandGun.RayMask, out var hit)) return false;
        var g = hit.GameObject;
        if (g.CompareTag(Tags.Head)) return true;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.CompareTag(Tags.EnemySoldier) || o.CompareTag(Tags.Enemy) || o.CompareTag(Tags.ExplosionBarrel)) return true;
            // A boat is worth a bullet only near the shore, where hits start to tell.
            if (o.CompareTag(Tags.EnemyBoat)) return o.GetComponent<Tidebreak.Enemies.Boats.BoatMovement>() is not { } m || m.DamageToReceive >= 0.25f;
        }
        return false;
    }

    // ---- items and reloading ----

    private void UseItems()
    {
        float now = Time.UnscaledElapsed;
        if (now < nextItemTime || tapDown) return;
        if (gui!.PlayerHealth < MedicKitBelow && gui.TotalMedicPacks > 0 && ScreenButtons.Pressable(medicKit))
        {
            if (hands != null) hands.Press(ControlAction.MedicKit);
            else Tap(medicKit!, "medic kit");
            ItemTaps++;
            nextItemTime = now + 3f;
        }
        else if (gui.TotalAirStrikes > 0 && WantAirStrike() && ScreenButtons.Pressable(airStrike))
        {
            if (hands != null) hands.Press(ControlAction.AirStrike);
            else Tap(airStrike!, "air strike");
            ItemTaps++;
            nextItemTime = now + 8f;
        }
    }

    /// <summary>
    /// The jet takes out everything on the field at once, so it is saved for when the beach is crowded: several
    /// boats firing, the player low with a boat still firing and no kit left, the base about to fall, or nothing
    /// killed for a long while.
    /// </summary>
    private bool WantAirStrike()
    {
        if (beachedBoats >= AirStrikeBoats || gui!.BaseHealth < 35) return true;
        // Nothing falls for a long while: what is left is out of the gun's reach, and the jet reaches everywhere.
        if (BattleReferee.WavesCompleted && Time.UnscaledElapsed - lastKillTime > StalledStrikeSeconds) return true;
        if (beachedBoats > 0 && gui.PlayerHealth < LastStandBelow && gui.TotalMedicPacks == 0) return true;
        return soldiersInView >= AirStrikeAt && gui.PlayerHealth < 70;
    }

    /// <summary>Not firing for a moment (or only watching a boat at sea) with a fifth of the magazine spent, R reloads (the desktop key).</summary>
    private void ReloadInLulls()
    {
        var gun = holder?.CurrentGun;
        if (gun == null || keyReleaseFrame >= 0 || gun.GunState != HandGun.Ready || gun.Clip >= gun.ClipSize * 0.8f) return;
        // A boat still at sea is worth little: better a full magazine when it beaches.
        bool boatAtSea = target != null && target.CompareTag(Tags.EnemyBoat) && !Beached(target);
        if (!boatAtSea && Time.UnscaledElapsed - lastFired < 0.8f) return;
        if (hands != null)
        {
            if (hands.Press(ControlAction.Reload)) Reloads++;
            return;
        }
        World.Current.Input.QueueKey(Key.R, true);
        keyReleaseFrame = Time.FrameCount + 1;
        Reloads++;
    }

    private void LiftFingers()
    {
        var input = World.Current.Input;
        if (hands != null)
        {
            hands.LetGo();
            fireDown = false;
        }
        if (aimDown)
        {
            input.QueueFingerUp(AimFinger, aimAt);
            aimDown = false;
        }
        if (fireDown)
        {
            input.QueueFingerUp(FireFinger, fireButton != null ? ScreenButtons.Centre(fireButton) : default);
            fireDown = false;
        }
        dragPending = false;
    }
}
