using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Survival;

/// <summary>
/// A small red marker over a far enemy that is shooting at the player, for a moment after each shot: at 150 m a
/// soldier is a few pixels, and the marker says where the fire comes from. Only shooters are marked and nothing
/// about the enemy changes (size, hit area), so it shows the threat without making the aim easier.
/// </summary>
public sealed class FiringEnemyMarkers : Behaviour
{
    /// <summary>Shooters nearer than this (metres) are plain to see and get no marker.</summary>
    public const float MinDistance = 60f;

    /// <summary>Real seconds a marker stays after the last shot from its place.</summary>
    public const float ShowSeconds = 1.5f;

    /// <summary>Shots from within this many metres of a marked place refresh that marker.</summary>
    private const float SamePlace = 5f;

    [NonCopied] private static FiringEnemyMarkers? instance;

    public Image[] Markers = [];

    /// <summary>Height above the muzzle the marker floats at.</summary>
    public float Lift = 2.2f;

    [NonCopied] private Vector3[] places = [];
    [NonCopied] private float[] ages = [];

    /// <summary>The battle's markers, or null outside a battle.</summary>
    public static FiringEnemyMarkers? Instance => instance;

    public int ShownCount => Markers.Count(m => m != null && m.Enabled);

    protected override void OnEnable() => instance = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A shot left a muzzle at <paramref name="muzzle"/>.</summary>
    public void ShotFrom(Vector3 muzzle)
    {
        var cam = Camera.Main;
        if (cam == null || Markers.Length == 0) return;
        if (Vector3.Distance(cam.Transform.Position, muzzle) < MinDistance) return;
        if (places.Length != Markers.Length)
        {
            places = new Vector3[Markers.Length];
            ages = Enumerable.Repeat(float.MaxValue, Markers.Length).ToArray();
        }
        int slot = 0;
        for (int i = 0; i < places.Length; i++)
        {
            if (ages[i] < ShowSeconds && Vector3.Distance(places[i], muzzle) < SamePlace)
            {
                slot = i;
                break;
            }
            if (ages[i] > ages[slot]) slot = i;
        }
        places[slot] = muzzle;
        ages[slot] = 0f;
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        var canvas = GetComponentInParent<Canvas>();
        for (int i = 0; i < Markers.Length; i++)
        {
            var m = Markers[i];
            if (m == null) continue;
            bool live = i < ages.Length && ages[i] < ShowSeconds;
            if (live) ages[i] += Time.UnscaledDeltaTime;
            if (!live || cam == null || canvas == null || GoldenBulletFlight.IsGoldenBullet)
            {
                m.Enabled = false;
                continue;
            }
            var p = cam.WorldToScreenPoint(places[i] + new Vector3(0f, Lift, 0f));
            if (p.Z <= 0f)
            {
                m.Enabled = false;
                continue;
            }
            var screen = World.Current.Screen.Size;
            var rect = m.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = (new Vector2(p.X, p.Y) - screen * 0.5f) / canvas.ScaleFactor;
            // A steady glow while shots keep coming, fading once they stop.
            m.Color = m.Color with { A = Scalar.Clamp01((ShowSeconds - ages[i]) / 0.5f) };
            m.Enabled = true;
        }
    }

    /// <summary>A downward chevron with a dark rim: reads against sea, sand and sky.</summary>
    public static Sprite MarkerSprite() => marker ??= new Sprite("firing_marker", new Vector2(48, 48), p =>
    {
        var c = SpriteShape.Polygon((6, 40), (42, 40), (24, 10));
        p.Fill(c.Offset(3.5f), new Color(0.1f, 0f, 0f, 0.7f));
        p.Fill(c, new Color(1f, 0.28f, 0.16f, 1f));
        p.Fill(SpriteShape.Polygon((14, 36), (34, 36), (24, 20)), new Color(1f, 0.75f, 0.45f, 0.9f));
    });

    private static Sprite? marker;
}
