using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Weapons.Models.WeaponParts;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>
/// The golden bullet template: a gleaming round with a glow and a golden trail, the piece of barrel and the flash
/// it leaves behind, its sounds, and the kill camera that rides beside it on the clip "cam_anim1".
/// </summary>
internal static class GoldenBulletTemplate
{
    /// <summary>Seconds of the camera clip; the flight lasts a 14.5th of it in game time, the clip running 2.5 times as fast.</summary>
    public const float CamClipLength = 14.5f;

    public static GameObject Build()
    {
        var t = GameObject.CreateTemplate("golden_bullet");
        var effect = t.AddComponent<GoldenBulletFlight>();
        var starter = t.AddComponent<GoldenBulletLaunch>();
        var sounds = t.AddComponent<GoldenBulletSounds>();
        var fade = t.AddComponent<GoldenBulletGlow>();

        var round = Node(t.Transform, "round", Vector3.Zero).Transform;
        var gold = new Material("golden_round", Gold) { Emission = 0.2f };
        gold.SetFloat(Material.GlossinessProperty, 1f);
        Piece(round, "case", MeshKit.Cylinder(0.03f, 0.14f, 14), gold, new(0, 0, -0.05f), new(90f, 0, 0));
        Piece(round, "ogive", MeshKit.Frustum(0.03f, 0.012f, 0.09f, 14), gold, new(0, 0, 0.065f), new(90f, 0, 0));
        Piece(round, "tip", MeshKit.Sphere(0.013f, 10, 6), gold, new(0, 0, 0.11f));
        Piece(round, "rim", MeshKit.Cylinder(0.033f, 0.012f, 14), Mat(Brass, 2), new(0, 0, -0.12f), new(90f, 0, 0));

        var glowMat = new Material("golden_glow", new Color(0.75f, 0.55f, 0.2f)) { Unlit = true, Blend = BlendMode.Additive, Emission = 1f };
        glowMat.SetColor(GoldenBulletGlow.Tint, new Color(1f, 1f, 1f, 0f));
        var glow = Piece(round, "glow", MeshKit.Sphere(0.055f, 16, 10), glowMat, new(0, 0, -0.03f), scale: new Vector3(1f, 1f, 3f));
        fade.RenderToFade = glow.GetComponent<MeshRenderer>();
        var trail = t.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.6f;
        trail.StartWidth = 0.05f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = new Color(1f, 0.8f, 0.35f, 0.55f);
        trail.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        trail.Blend = BlendMode.Additive;

        var barrel = Node(t.Transform, "barrel_piece", new(0, 0, -0.5f));
        Tube(barrel.Transform, "bore", 0.045f, 0.7f, Blued, Vector3.Zero, 14);
        Taper(barrel.Transform, "crown", 0.05f, 0.06f, 0.1f, Gunmetal, new(0, 0, 0.38f), 14);
        starter.BarrelObj = barrel;

        var flash = Node(t.Transform, "shot_flash", new(0, 0, -0.1f));
        var ps = flash.AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.MuzzleFlash);
        ps.Burst = 6;
        ps.StartSize = new(0.3f, 0.6f);
        ps.StartLifetime = new(0.15f, 0.3f);
        var smoke = Node(flash.Transform, "smoke", Vector3.Zero).AddComponent<ParticleSystem>();
        smoke.ApplyPreset(ParticlePreset.Smoke);
        smoke.Looping = false;
        smoke.Duration = 0.1f;
        smoke.RateOverTime = 0f;
        smoke.Burst = 5;
        smoke.StartSize = new(0.15f, 0.3f);
        smoke.StartLifetime = new(0.8f, 1.4f);
        flash.SetActive(false);
        starter.Muzzle = flash;

        var audioObj = Node(t.Transform, "golden_audio", Vector3.Zero);
        var audio = audioObj.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        sounds.AudioPlayer = audio;
        sounds.BulletFireSound = WeaponSounds.GoldenFire;
        sounds.BulletMovingSound = WeaponSounds.GoldenWhizz;
        sounds.BulletHitSound = WeaponSounds.GoldenHit;

        var cam = Node(t.Transform, "kill_cam", new(0.25f, 0.12f, -0.75f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.NearClip = 0.02f;
        camera.FarClip = 900f;
        camera.Depth = 10f;
        camera.CullingMask = ~(1 << HandGun.OwnLayer);
        var anim = cam.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(CamClip());
        cam.AddComponent<KillCamReturn>();
        cam.AddComponent<KillCamFraming>().Flight = effect;
        effect.CamObject = cam;
        return t;
    }

    /// <summary>
    /// Behind and above the round at first, drifting wide, then round its side as it closes in; only the
    /// first 2.5 s (a 14.5 s clip at 2.5 times speed over the flight) are ever seen.
    /// </summary>
    public static AnimationClip CamClip()
    {
        var c = new AnimationClip(GoldenBulletFlight.CamClip, CamClipLength, WrapMode.ClampForever);
        float[] times = [0f, 0.9f, 1.8f, 2.5f, CamClipLength];
        c.Position("", times,
        [
            new(0.26f, 0.14f, -1.05f), new(0.36f, 0.17f, -0.9f), new(0.58f, 0.13f, -0.55f), new(0.72f, 0.08f, -0.05f), new(0.72f, 0.08f, -0.05f),
        ]);
        // No turn in the clip: the framing looks at the target wherever the clip carries the camera.
        return c;
    }
}
