using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>
/// A strip of level buttons that slides by itself until the newest open level's button reaches the centre
/// marker, and springs back inside its first and last buttons after a drag. A button "touches" the marker when
/// their rectangles overlap; only the newest open level's button is allowed to, and only once.
/// </summary>
public sealed class LevelStripScroller : Behaviour
{
    /// <summary>The moving strip.</summary>
    public RectTransform? Panel;

    /// <summary>The strip's button positions; the first and the last bound the strip.</summary>
    public RectTransform?[] Button = [];

    /// <summary>Level buttons by level number (entry 0 unused).</summary>
    public RectTransform?[] Unlocked = [];
    public RectTransform? MidColl;
    public bool Dragging;
    public bool IsSnapping;
    public float Speed = 1f;
    public int UnlockedLevelNumber;
    public float CollSizeX, CollSizeY;

    // Which buttons still take part in the stop test (the stand-in for their colliders).
    [NonCopied] private bool[] touchable = [];

    /// <summary>The strip stopped at the newest open level.</summary>
    public bool Reached => !IsSnapping;

    protected override void OnEnable()
    {
        if (Panel != null) Panel.AnchoredPosition = Vector2.Zero;
        IsSnapping = true;
        UnlockedLevelNumber = PlayerPrefs.GetInt(PrefKeys.LevelsUnlocked);
        touchable = new bool[Unlocked.Length];
        for (int i = 1; i < Unlocked.Length; i++) touchable[i] = Unlocked[i] != null && i >= UnlockedLevelNumber;
        if (Newest is { } b)
        {
            CollSizeX = b.SizeDelta.X;
            CollSizeY = b.SizeDelta.Y;
        }
        Speed = 0.1f;
    }

    protected override void OnDisable()
    {
        // Every button takes part again the next time the strip opens.
        for (int i = 0; i < touchable.Length; i++) touchable[i] = Unlocked[i] != null;
    }

    private RectTransform? Newest =>
        UnlockedLevelNumber > 0 && UnlockedLevelNumber < Unlocked.Length ? Unlocked[UnlockedLevelNumber] : null;

    protected override void Update()
    {
        if (Panel == null || Button.Length == 0) return;
        int n = UnlockedLevelNumber;
        if (Newest is { } b && n < touchable.Length && touchable[n] && MidColl != null && RectTransformUtility.Overlaps(b, MidColl))
        {
            Speed = 10f;
            IsSnapping = false;
            touchable[n] = false;
        }
        var first = Button[0];
        var last = Button[^1];
        if (first == null || last == null) return;
        if (IsSnapping) LerpToButton(-last.AnchoredPosition.X);
        if (!Dragging)
        {
            float x = Panel.AnchoredPosition.X;
            if (x > -first.AnchoredPosition.X) LerpToButton(-first.AnchoredPosition.X);
            else if (x < -last.AnchoredPosition.X) LerpToButton(-last.AnchoredPosition.X);
        }
    }

    public void LerpToButton(float position)
    {
        if (Panel == null) return;
        float t = Time.TimeScale >= 0.1f ? Time.DeltaTime * Speed : 0.2f;
        var p = Panel.AnchoredPosition;
        Panel.AnchoredPosition = new Vector2(Scalar.Lerp(p.X, position, t), p.Y);
    }

    public void StartDrag() => Dragging = true;

    public void EndDrag() => Dragging = false;
}
