using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Localisation;
using Tidebreak.Weapons.GoldenBullet;

namespace Tidebreak.Controls;

/// <summary>
/// Subtitles: what a voice line says, in the player's language, under the crosshair while it sounds (and a
/// moment after). The battle's voices report each line they play through <see cref="Spoken"/>.
/// </summary>
public sealed class SubtitleDisplay : Behaviour
{
    /// <summary>Seconds a subtitle stays after its line ends, for a slower reader.</summary>
    public const float Linger = 0.8f;

    /// <summary>Height of the strip above the screen's bottom in battle, and inside the kill camera's lower bar.</summary>
    public const float BattleLift = 150f, KillCamLift = 10f;

    public GameObject? Panel;
    public Text? Line;

    [NonCopied] private float hideAt;

    /// <summary>The clip of the subtitle shown, or null.</summary>
    public string? Showing { get; private set; }

    [ThreadStatic] private static World? world;
    [ThreadStatic] private static SubtitleDisplay? current;

    protected override void Awake()
    {
        world = World.Current;
        current = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>A voice line just started; shows its words when subtitles are on and the line has any.</summary>
    public static void Spoken(AudioClip? clip)
    {
        if (clip == null || !ReferenceEquals(world, World.CurrentOrNull) || current == null || current.IsDestroyed) return;
        current.Show(clip.Name, clip.Length);
    }

    public void Show(string clipName, float seconds)
    {
        if (!ControlSettings.Subtitles || SubtitleLines.For(clipName) is not { } words || Line == null) return;
        var c = Line.GetComponent<LocalisedCaption>() ?? Line.GameObject.AddComponent<LocalisedCaption>();
        c.Caption = Line;
        c.OwnTexts = words;
        c.IsOwnText = true;
        c.CheckLanguage();
        Showing = clipName;
        hideAt = Time.UnscaledElapsed + MathF.Max(seconds, 1f) + Linger;
        if (Panel != null) Panel.SetActive(true);
    }

    protected override void Update()
    {
        // The kill camera frames its target in the middle of the picture; the words go into its letterbox bar.
        if (Showing != null && Panel != null && Panel.GetComponent<RectTransform>() is { } strip)
        {
            float lift = KillCam.IsRunning ? KillCamLift : BattleLift;
            if (strip.AnchoredPosition.Y != lift) strip.AnchoredPosition = new Vector2(strip.AnchoredPosition.X, lift);
        }
        if (Showing == null || Time.UnscaledElapsed < hideAt) return;
        Showing = null;
        if (Panel != null) Panel.SetActive(false);
    }
}
