using Tidebreak.Engine;

namespace Tidebreak.Weapons.Aim;

/// <summary>A zoom step button (0 zoom in, 1 zoom out): acts when the finger lifts, within steps 0..3.</summary>
public sealed class ZoomStepButton : Behaviour
{
    public const int MaxStep = 3;

    public Image? GuiButton;
    public Sprite? ImgActive, ImgSimple;
    public int ButtonType;

    protected override void Start()
    {
        if (GuiButton != null && ImgSimple != null) GuiButton.Sprite = ImgSimple;
    }

    protected override void Update()
    {
        if (GuiButton == null) return;
        foreach (var touch in Input.Touches)
        {
            if (!GuiButton.HitTest(touch.Position)) continue;
            if (touch.Phase == TouchPhase.Began)
            {
                if (ImgActive != null) GuiButton.Sprite = ImgActive;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                if (ImgSimple != null) GuiButton.Sprite = ImgSimple;
                Step(ButtonType);
            }
        }
    }

    /// <summary>Moves the shared zoom step one way: type 1 out (not below 0), type 0 in (not above 3).</summary>
    public static void Step(int type)
    {
        if (type == 1)
        {
            if (HandGun.IndexZoom > 0) HandGun.IndexZoom--;
        }
        else if (type == 0 && HandGun.IndexZoom <= MaxStep - 1) HandGun.IndexZoom++;
    }
}
