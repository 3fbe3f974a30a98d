using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>A zoom step button (0 zoom in, 1 zoom out): acts when the finger lifts, within steps 0..3.</summary>
public sealed class ZoomInOut : Behaviour
{
    public const int MaxStep = 3;

    public Image? guiBtn;
    public Sprite? imgActive, imgSimple;
    public int btnType;

    protected override void Start()
    {
        if (guiBtn != null && imgSimple != null) guiBtn.Sprite = imgSimple;
    }

    protected override void Update()
    {
        if (guiBtn == null) return;
        foreach (var touch in Input.Touches)
        {
            if (!guiBtn.HitTest(touch.Position)) continue;
            if (touch.Phase == TouchPhase.Began)
            {
                if (imgActive != null) guiBtn.Sprite = imgActive;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                if (imgSimple != null) guiBtn.Sprite = imgSimple;
                Step(btnType);
            }
        }
    }

    /// <summary>Moves the shared zoom step one way: type 1 out (not below 0), type 0 in (not above 3).</summary>
    public static void Step(int type)
    {
        if (type == 1)
        {
            if (Gun.IndexZoom > 0) Gun.IndexZoom--;
        }
        else if (type == 0 && Gun.IndexZoom <= MaxStep - 1) Gun.IndexZoom++;
    }
}
