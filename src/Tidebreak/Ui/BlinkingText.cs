using Tidebreak.Engine;

namespace Tidebreak.Ui;

/// <summary>A caption that blinks: hidden for the first half of every second of game time, shown for the second.</summary>
public sealed class BlinkingText : Behaviour
{
    public const float ShowFrom = 0.5f, Period = 1f;

    public float Timer;

    [NonCopied] private Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        Timer += Time.DeltaTime;
        if (Timer >= Period)
        {
            Timer = 0f;
            SetShown(false);
        }
        else if (Timer >= ShowFrom) SetShown(true);
    }

    private void SetShown(bool shown)
    {
        if (text != null) text.Enabled = shown;
    }
}
