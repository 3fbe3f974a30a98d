using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>
/// A strip of level buttons that slides by itself until the newest open level's button reaches the centre
/// marker, and springs back inside its first and last buttons after a drag. A button "touches" the marker when
/// their rectangles overlap; only the newest open level's button is allowed to, and only once.
/// </summary>
public sealed class levelSelection_Scroll : Behaviour
{
    /// <summary>The moving strip.</summary>
    public RectTransform? panel;

    /// <summary>The strip's button positions; the first and the last bound the strip.</summary>
    public RectTransform?[] bttn = [];

    /// <summary>Level buttons by level number (entry 0 unused).</summary>
    public RectTransform?[] unlocked = [];
    public RectTransform? mid_coll;
    public bool dragging;
    public bool start;
    public float speed = 1f;
    public int unlocked_level_number;
    public float coll_size_x, coll_size_y;

    // Which buttons still take part in the stop test (the stand-in for their colliders).
    [NonCopied] private bool[] touchable = [];

    /// <summary>The strip stopped at the newest open level.</summary>
    public bool reached => !start;

    protected override void OnEnable()
    {
        if (panel != null) panel.AnchoredPosition = Vector2.Zero;
        start = true;
        unlocked_level_number = PlayerPrefs.GetInt(PrefKeys.levels_unlocked);
        touchable = new bool[unlocked.Length];
        for (int i = 1; i < unlocked.Length; i++) touchable[i] = unlocked[i] != null && i >= unlocked_level_number;
        if (newest is { } b)
        {
            coll_size_x = b.SizeDelta.X;
            coll_size_y = b.SizeDelta.Y;
        }
        speed = 0.1f;
    }

    protected override void OnDisable()
    {
        // Every button takes part again the next time the strip opens.
        for (int i = 0; i < touchable.Length; i++) touchable[i] = unlocked[i] != null;
    }

    private RectTransform? newest =>
        unlocked_level_number > 0 && unlocked_level_number < unlocked.Length ? unlocked[unlocked_level_number] : null;

    protected override void Update()
    {
        if (panel == null || bttn.Length == 0) return;
        int n = unlocked_level_number;
        if (newest is { } b && n < touchable.Length && touchable[n] && mid_coll != null && RectTransformUtility.Overlaps(b, mid_coll))
        {
            speed = 10f;
            start = false;
            touchable[n] = false;
        }
        var first = bttn[0];
        var last = bttn[^1];
        if (first == null || last == null) return;
        if (start) LerpToBttn(-last.AnchoredPosition.X);
        if (!dragging)
        {
            float x = panel.AnchoredPosition.X;
            if (x > -first.AnchoredPosition.X) LerpToBttn(-first.AnchoredPosition.X);
            else if (x < -last.AnchoredPosition.X) LerpToBttn(-last.AnchoredPosition.X);
        }
    }

    public void LerpToBttn(float position)
    {
        if (panel == null) return;
        float t = Time.TimeScale >= 0.1f ? Time.DeltaTime * speed : 0.2f;
        var p = panel.AnchoredPosition;
        panel.AnchoredPosition = new Vector2(Mathf.Lerp(p.X, position, t), p.Y);
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;
}
