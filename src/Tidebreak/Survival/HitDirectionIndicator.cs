using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Ui;

namespace Tidebreak.Survival;

/// <summary>
/// Red arrows around the crosshair pointing at whatever just shot the player, for a moment after each hit. An
/// arrow follows the view as the player turns, so it keeps pointing at the place the shot came from.
/// </summary>
public sealed class HitDirectionIndicator : Behaviour
{
    /// <summary>Seconds an arrow shows after a hit, fading over its last half.</summary>
    public const float ShowSeconds = 1.4f;

    /// <summary>Distance of the arrows from the screen centre, in reference pixels.</summary>
    public const float Radius = 200f;

    private const int Directions = 16;

    /// <summary>Hits from within this many degrees of a shown arrow refresh it rather than add one.</summary>
    private const float SameDirection = 20f;

    public Image[] Arrows = [];

    [NonCopied] private Vector3[] sources = [];
    [NonCopied] private float[] ages = [];

    private static Sprite[]? arrowSprites;

    /// <summary>
    /// Degrees clockwise from straight ahead (screen up) of <paramref name="source"/> as seen from a camera at
    /// <paramref name="camPos"/> turned by <paramref name="camRot"/>: 90 right, −90 left, ±180 behind.
    /// </summary>
    public static float ScreenAngle(Vector3 camPos, Quaternion camRot, Vector3 source)
    {
        // A bearing on the ground: the view's pitch and the shooter's height do not turn the arrow.
        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        if (fwd.X * fwd.X + fwd.Z * fwd.Z < 1e-4f) fwd = Vector3.Transform(Vector3.UnitY, camRot);
        var ahead = Vector2.Normalize(new Vector2(fwd.X, fwd.Z));
        var d = new Vector2(source.X - camPos.X, source.Z - camPos.Z);
        if (d.LengthSquared() < 1e-6f) return 0f;
        float along = Vector2.Dot(d, ahead);
        float side = d.X * ahead.Y - d.Y * ahead.X;
        return MathF.Atan2(side, along) * Scalar.Rad2Deg;
    }

    /// <summary>Shows an arrow towards <paramref name="source"/>, the muzzle the shot left.</summary>
    public void HitFrom(Vector3 source)
    {
        if (!float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z)) return;
        EnsureSlots();
        if (Arrows.Length == 0) return;
        var cam = Engine.Rendering.Camera.Main;
        int slot = -1;
        float oldest = -1f;
        for (int i = 0; i < Arrows.Length; i++)
        {
            bool live = ages[i] < ShowSeconds;
            if (live && cam != null && MathF.Abs(DeltaAngle(Angle(cam, sources[i]), Angle(cam, source))) < SameDirection)
            {
                slot = i;
                break;
            }
            float age = live ? ages[i] : float.MaxValue;
            if (age > oldest)
            {
                oldest = age;
                slot = i;
            }
        }
        sources[slot] = source;
        ages[slot] = 0f;
        Show(slot, cam);
    }

    /// <summary>Arrows showing now.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            foreach (var a in Arrows) if (a != null && a.Enabled) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        EnsureSlots();
        foreach (var a in Arrows) if (a != null) a.Enabled = false;
    }

    protected override void Update()
    {
        if (ages.Length == 0) return;
        var cam = Engine.Rendering.Camera.Main;
        for (int i = 0; i < Arrows.Length; i++)
        {
            if (ages[i] >= ShowSeconds) continue;
            ages[i] += Time.DeltaTime;
            Show(i, cam);
        }
    }

    private void EnsureSlots()
    {
        if (sources.Length == Arrows.Length) return;
        sources = new Vector3[Arrows.Length];
        ages = new float[Arrows.Length];
        Array.Fill(ages, float.MaxValue);
    }

    private static float Angle(Engine.Rendering.Camera cam, Vector3 source) => ScreenAngle(cam.Transform.Position, cam.Transform.Rotation, source);

    private static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private void Show(int i, Engine.Rendering.Camera? cam)
    {
        var img = Arrows[i];
        if (img == null) return;
        if (ages[i] >= ShowSeconds || cam == null)
        {
            img.Enabled = false;
            return;
        }
        float angle = Angle(cam, sources[i]);
        float rad = angle * Scalar.Deg2Rad;
        var rect = img.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * Radius;
        int dir = ((int)MathF.Round(angle / (360f / Directions)) % Directions + Directions) % Directions;
        img.Sprite = ArrowSprites()[dir];
        float fade = Scalar.Clamp01((ShowSeconds - ages[i]) / (ShowSeconds * 0.5f));
        img.Color = img.Color with { A = fade };
        img.Enabled = true;
    }

    /// <summary>Which of the sixteen arrow pictures arrow <paramref name="i"/> shows (0 up, 4 right, 12 left).</summary>
    public int DirectionOf(int i)
    {
        var s = Arrows[i].Sprite;
        return s == null ? -1 : Array.IndexOf(ArrowSprites(), s);
    }

    /// <summary>The arrow pictures, one per sixteenth of a turn, clockwise from up.</summary>
    public static Sprite[] ArrowSprites()
    {
        if (arrowSprites != null) return arrowSprites;
        var sprites = new Sprite[Directions];
        for (int d = 0; d < Directions; d++)
        {
            float a = d * (MathF.Tau / Directions);
            sprites[d] = new Sprite($"hit_arrow_{d}", new Vector2(96, 96), p => PaintArrow(p, a));
        }
        return arrowSprites = sprites;
    }

    private static void PaintArrow(SpritePainter p, float angle)
    {
        // A broad chevron: its tip points away from the screen centre, toward the shooter.
        var c = new Vector2(48, 48);
        var f = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var s = new Vector2(f.Y, -f.X);
        Vector2 At(float along, float side) => c + f * along + s * side;
        var arrow = SpriteShape.Polygon(At(30, 0), At(-6, 34), At(-18, 28), At(6, 0), At(-18, -28), At(-6, -34));
        p.Fill(arrow.Offset(3f), new Color(0.15f, 0f, 0f, 0.55f));
        p.Fill(arrow, new Color(1f, 0.18f, 0.12f, 0.95f));
    }
}
