using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Localisation;

namespace Tidebreak.Ui;

/// <summary>
/// A short note at the bottom of the screen that something happened or did not (a link that would not open, the
/// share text copied): shown for a moment in real time, then faded; a new note replaces the one showing.
/// </summary>
public sealed class Toast : Behaviour
{
    /// <summary>Real seconds a note shows, the last <see cref="FadeSeconds"/> of them fading.</summary>
    public const float ShowSeconds = 2.4f;

    public const float FadeSeconds = 0.4f;

    /// <summary>Above every panel and dialog of a scene.</summary>
    public const int SortOrder = 900;

    public Text? Caption;
    public CanvasGroup? Group;
    public GameObject? Card;

    [NonCopied] private float left;

    /// <summary>The note showing now, or null.</summary>
    public string? Showing => Card != null && Card.ActiveSelf && Caption != null ? Caption.Value : null;

    /// <summary>Shows <paramref name="text"/> in the active scene, building the note's canvas the first time.</summary>
    public static Toast Show(CaptionSource text)
    {
        var toast = GameObject.FindObjectOfType<Toast>() ?? Build();
        toast.Present(text);
        return toast;
    }

    private void Present(CaptionSource text)
    {
        left = ShowSeconds;
        if (Group != null) Group.Alpha = 1f;
        if (Card != null) Card.SetActive(true);
        // After the card is shown, so the caption translates itself at once.
        if (Caption != null) text.ApplyTo(Caption);
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (Group != null) Group.Alpha = Scalar.Clamp01(left / FadeSeconds);
        if (left <= 0f && Card != null) Card.SetActive(false);
    }

    private static Toast Build()
    {
        var canvas = UiKit.NewCanvas("toast_canvas", SortOrder);
        var toast = canvas.GameObject.AddComponent<Toast>();
        var card = UiKit.Img(canvas.Transform, "toast", UiArt.Pill, AnchorPreset.Bottom, new Vector2(0, 150), new Vector2(560, 64), new Color(0.03f, 0.06f, 0.11f, 0.88f));
        toast.Group = card.GameObject.AddComponent<CanvasGroup>();
        toast.Group.BlocksRaycasts = false;
        toast.Caption = UiKit.Label(card.Transform, "caption", "", 26, AnchorPreset.Center, Vector2.Zero, new Vector2(520, 44));
        toast.Card = card.GameObject;
        card.GameObject.SetActive(false);
        return toast;
    }
}
