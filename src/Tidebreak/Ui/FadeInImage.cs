using Tidebreak.Engine;
using Tidebreak.Engine.UI;

namespace Tidebreak.Ui;

/// <summary>
/// Fades an image in along a curve each time its object is shown, and shows further objects once it is complete.
/// <see cref="IncrementStep"/> runs from 0 to 1; readers take 1 as the end of the fade. While the game runs slowed
/// (time scale 0.9 or less) each frame adds a fixed step as well, so the fade still ends in a few frames.
/// </summary>
public sealed class FadeInImage : Behaviour
{
    /// <summary>The extra progress of each frame while time is slowed.</summary>
    public const float SlowStep = 0.03f;

    public AnimationCurve Curve = AnimationCurve.EaseInOut();
    public float Speed = 1f;
    public float IncrementStep;
    public bool QuickSlideOnEnable = true;
    public Color InitialColor;
    public Color TargetColor;
    public Image? ThisImage;
    public float InitialOffset = 0.5f;
    public float FinalOffset = 1f;
    public bool ShouldDisable;
    public GameObject?[] NextObj = [];

    [NonCopied] private bool once;
    [NonCopied] private bool started;

    /// <summary>The fade is complete.</summary>
    public bool IsComplete => IncrementStep >= 1f;

    protected override void Start()
    {
        started = true;
        SetUp();
    }

    protected override void OnEnable()
    {
        // The activation before the start is the start's to handle.
        if (!started) return;
        once = false;
        foreach (var g in NextObj) g?.SetActive(false);
        SetUp();
    }

    private void SetUp()
    {
        ThisImage ??= GetComponent<Image>();
        if (ThisImage == null) return;
        InitialColor = ThisImage.Color;
        TargetColor = InitialColor with { A = FinalOffset };
        if (!QuickSlideOnEnable) return;
        ThisImage.Color = InitialColor with { A = InitialOffset };
        IncrementStep = 0f;
    }

    protected override void Update()
    {
        if (IncrementStep >= 1f)
        {
            if (ShouldDisable) GameObject.SetActive(false);
            if (!once)
            {
                once = true;
                foreach (var g in NextObj) g?.SetActive(true);
            }
            return;
        }
        if (ThisImage == null)
        {
            // Nothing to colour: the fade still runs its course, so whoever waits on it goes on.
            IncrementStep += Speed * Time.DeltaTime + (Time.TimeScale <= 0.9f ? SlowStep : 0f);
            return;
        }
        if (Time.TimeScale <= 0.9f)
        {
            IncrementStep += SlowStep;
            ThisImage.Color = Color.Lerp(ThisImage.Color, TargetColor, IncrementStep);
        }
        ThisImage.Color = Color.Lerp(ThisImage.Color, TargetColor, Curve.Evaluate(IncrementStep));
        IncrementStep += Speed * Time.DeltaTime;
    }
}
