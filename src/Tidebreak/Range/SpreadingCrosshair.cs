using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Range;

/// <summary>
/// Four bars round the screen centre that spread while the trigger or W is held and close again after.
/// Starts hidden; the weapon shows it once drawn.
/// </summary>
public sealed class SpreadingCrosshair : Behaviour
{
    public bool DrawCrosshair = true;
    public Color CrosshairColor = Color.White;
    public float Width = 3f;
    public float Height = 20f;
    public CrosshairSpread Spread = new();

    /// <summary>Top, bottom, right, left bars (children made at creation).</summary>
    private readonly RectTransform?[] bars = new RectTransform?[4];

    protected override void Awake()
    {
        for (int i = 0; i < 4; i++)
        {
            var g = new GameObject("bar " + i, Transform);
            var rt = g.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = Vector2.Zero;
            var img = g.AddComponent<Image>();
            img.Color = CrosshairColor;
            img.RaycastTarget = false;
            bars[i] = rt;
        }
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        Spread.Step(Input.GetMouseButton(0) || Input.GetKey(Key.W), Time.DeltaTime);
        Layout();
    }

    private void Layout()
    {
        float s = Spread.Spread, w = Width, h = Height;
        Place(0, -w / 2f, s, w, h);
        Place(1, -w / 2f, -(h + s), w, h);
        Place(2, s, -w / 2f, h, w);
        Place(3, -(h + s), -w / 2f, h, w);
    }

    private void Place(int i, float x, float y, float bw, float bh)
    {
        var rt = bars[i];
        if (rt == null) return;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(bw, bh);
        rt.GameObject.SetActive(DrawCrosshair);
    }
}
