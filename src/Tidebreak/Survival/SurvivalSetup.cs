using System.Numerics;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;
using Tidebreak.Ui;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Survival;

/// <summary>
/// What the player's survival needs in the battle scene: the damage controller and hit area on the player, the
/// base's hit area, the red tint, hit flash and scratched screen, the fallen gunner and the camera shake.
/// </summary>
internal static class SurvivalSetup
{
    /// <summary>
    /// The player's hit area: a sphere around the gunner's head and shoulders. Boat rockets scatter up to 2 units
    /// around the gunner; a sphere much wider than the gunner would catch every one of them.
    /// </summary>
    public const float PlayerHitRadius = 0.8f;

    public static readonly Color TintColor = new(0.78f, 0.04f, 0.03f);

    /// <summary>Adds everything to the battle under <paramref name="root"/>; <paramref name="ingamePanel"/> is hidden at death.</summary>
    public static PlayerAndBaseDamage Build(Transform root, GameObject player, Camera mainCamera, GameObject? ingamePanel = null)
    {
        var damage = player.AddComponent<PlayerAndBaseDamage>();
        damage.IncomingScale = Tidebreak.Battle.DifficultyCurve.For(Tidebreak.Battle.DifficultyCurve.IncomingDamage, Tidebreak.Battle.BattleReferee.LevelNo);
        var hit = player.AddComponent<SphereCollider>();
        hit.IsTrigger = true;
        hit.Radius = PlayerHitRadius;
        hit.Center = mainCamera.Transform.LocalPosition;

        var baseArea = new GameObject("base_hit_area", root) { Tag = Tags.Base };
        baseArea.AddComponent<BaseHitArea>();
        var box = baseArea.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(9.5f, 0.3f, 1f);

        var shake = mainCamera.GameObject.AddComponent<CameraShake>();
        shake.Enabled = false;

        var glow = new GameObject("glow_position", mainCamera.Transform);
        glow.Transform.LocalPosition = new Vector3(0.35f, -0.3f, 1.4f);
        damage.GlowPosition = glow.Transform;
        damage.GlowEffect = HitFlash();
        damage.RagdollPlayer = FallenGunner();

        var overlay = new GameObject("damage_overlay", root);
        overlay.AddComponent<RectTransform>();
        // Under the battle controls: the tint and the cracks colour the world, not the buttons.
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortOrder = -5;
        var tint = UiKit.Fill(canvas.Transform, "damage_tint").GameObject.AddComponent<Image>();
        tint.Sprite = Vignette();
        tint.Color = new Color(TintColor.R, TintColor.G, TintColor.B, 0f);
        tint.RaycastTarget = false;
        tint.Enabled = false;
        damage.DamageShowerTexture = tint;

        var scratches = UiKit.Fill(canvas.Transform, "scratches");
        var crack = scratches.GameObject.AddComponent<Image>();
        crack.Sprite = CrackedGlass();
        crack.RaycastTarget = false;
        scratches.GameObject.SetActive(false);
        damage.Scratches = scratches.GameObject;

        var arrows = UiKit.Fill(canvas.Transform, "hit_direction");
        var indicator = arrows.GameObject.AddComponent<HitDirectionIndicator>();
        var images = new Image[4];
        for (int i = 0; i < images.Length; i++)
        {
            images[i] = UiKit.Img(arrows.Transform, $"hit_arrow_{i}", HitDirectionIndicator.ArrowSprites()[0], AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96));
            images[i].RaycastTarget = false;
            images[i].Enabled = false;
            images[i].AlsoShows = HitDirectionIndicator.ArrowSprites();
        }
        indicator.Arrows = images;
        damage.HitIndicator = indicator;

        var markersNode = UiKit.Fill(canvas.Transform, "firing_markers");
        var markers = markersNode.GameObject.AddComponent<FiringEnemyMarkers>();
        var marks = new Image[8];
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = UiKit.Img(markersNode.Transform, $"firing_marker_{i}", FiringEnemyMarkers.MarkerSprite(), AnchorPreset.Center, Vector2.Zero, new Vector2(30, 30));
            marks[i].Enabled = false;
        }
        markers.Markers = marks;
        damage.IngamePanel = ingamePanel;
        return damage;
    }

    /// <summary>Red at the edges of the screen, clear in the middle, so the player still sees what hit them.</summary>
    public static Sprite Vignette() => new("damage_vignette", new Vector2(320, 180), p =>
    {
        var size = p.Size;
        p.Fill(SpriteShape.Box(new Rect(0, 0, size.X, size.Y)), q =>
        {
            var d = (q - size * 0.5f) / (size * 0.5f);
            float r = MathF.Sqrt(d.X * d.X * 0.8f + d.Y * d.Y);
            float a = Scalar.SmoothStep(0f, 1f, Scalar.InverseLerp(0.55f, 1.3f, r));
            return new Color(1f, 1f, 1f, 0.8f * a);
        });
    });

    /// <summary>Cracks running out from two impacts, as on the glass of a gun sight.</summary>
    public static Sprite CrackedGlass() => new("cracked_glass", new Vector2(640, 360), p =>
    {
        var line = new Color(0.92f, 0.95f, 1f, 0.8f);
        var shade = new Color(0.05f, 0.06f, 0.08f, 0.35f);
        uint s = 12345u;
        float Next()
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            return (s & 0xFFFF) / 65535f;
        }
        foreach (var centre in new[] { new Vector2(210, 230), new Vector2(470, 120) })
        {
            p.Fill(SpriteShape.Circle(centre, 9f), line);
            for (int i = 0; i < 11; i++)
            {
                float a = i / 11f * MathF.Tau + Next() * 0.5f;
                var at = centre;
                float len = 40f + Next() * 160f;
                for (int seg = 0; seg < 4; seg++)
                {
                    a += (Next() - 0.5f) * 0.7f;
                    var to = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (len / 4f);
                    p.Fill(SpriteShape.Capsule(at, to, 3.2f - seg * 0.6f), shade);
                    p.Fill(SpriteShape.Capsule(at, to, 1.6f - seg * 0.3f), line);
                    at = to;
                }
            }
            p.Fill(SpriteShape.Ring(centre, 38f + Next() * 20f, 1.4f), line);
        }
    });

    /// <summary>Sparks and a flash where a heavy hit strikes the gunner's post.</summary>
    public static GameObject HitFlash()
    {
        var t = GameObject.CreateTemplate("hit_flash");
        t.PoolCopies = true; // every heavy hit on the post shows one
        t.PrewarmCopies = 16;
        t.AddComponent<RemoveAfter>().Seconds = 1f;
        var sparks = t.AddComponent<ParticleSystem>();
        sparks.ApplyPreset(ParticlePreset.Sparks);
        sparks.Burst = 18;
        sparks.StartSize = new Vector2(0.02f, 0.05f);
        sparks.StartSpeed = new Vector2(1.5f, 4f);
        var flash = new GameObject("flash", t.Transform).AddComponent<ParticleSystem>();
        flash.ApplyPreset(ParticlePreset.MuzzleFlash);
        flash.StartSize = new Vector2(0.25f, 0.4f);
        return t;
    }

    /// <summary>The gunner's body, dropping where the player stood.</summary>
    public static GameObject FallenGunner()
    {
        var olive = Rgb(82, 92, 60);
        var t = GameObject.CreateTemplate("fallen_gunner");
        var body = t.AddComponent<Rigidbody>();
        body.Mass = 80f;
        var c = t.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Center = new Vector3(0, -0.7f, 0);
        var tr = t.Transform;
        Part(tr, "torso", MeshKit.Capsule(0.28f, 0.9f), olive, new Vector3(0, -0.45f, 0), isStatic: false);
        Part(tr, "head", MeshKit.Sphere(0.16f), Rgb(196, 150, 112), new Vector3(0, 0.1f, 0), isStatic: false);
        Part(tr, "helmet", MeshKit.Sphere(0.19f, 12, 6), Rgb(64, 72, 44), new Vector3(0, 0.17f, 0), scale: new Vector3(1, 0.6f, 1), isStatic: false);
        Part(tr, "leg_l", MeshKit.Capsule(0.11f, 0.8f), Rgb(70, 78, 52), new Vector3(-0.13f, -1.2f, 0), isStatic: false);
        Part(tr, "leg_r", MeshKit.Capsule(0.11f, 0.8f), Rgb(70, 78, 52), new Vector3(0.13f, -1.2f, 0), isStatic: false);
        Part(tr, "arm_l", MeshKit.Capsule(0.08f, 0.7f), olive, new Vector3(-0.36f, -0.45f, 0.05f), new Vector3(0, 0, 8), isStatic: false);
        Part(tr, "arm_r", MeshKit.Capsule(0.08f, 0.7f), olive, new Vector3(0.36f, -0.45f, 0.05f), new Vector3(0, 0, -8), isStatic: false);
        var launch = t.AddComponent<LaunchOnStart>();
        launch.Push = new Vector3(0f, 0.5f, -0.6f);
        launch.Spin = new Vector3(-2.2f, 0f, 0.4f);
        return t;
    }
}
