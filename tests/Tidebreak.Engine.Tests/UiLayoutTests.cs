/*
 * Checks where elements land in the window and what images add to the draw list. Expected
 * rectangles are worked out by hand in window pixels with the origin at the bottom left, from
 * anchors and offsets in canvas units times the canvas scale. ScreenRect is read straight after a
 * change with no step between, so the layout must be up to date whenever it is asked for. The
 * drawing tests build a list through UiFixture.Draw and inspect its commands.
 */
using System.Numerics;

namespace Tidebreak.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// Compares the four numbers one by one, since scaled layouts pick up rounding errors that
    /// exact equality would reject. NaN fails too, as no comparison with it is true.
    /// </summary>
    private static void Near(Rect want, Rect got, float tol = 0.01f)
    {
        Assert.True(MathF.Abs(want.X - got.X) < tol && MathF.Abs(want.Y - got.Y) < tol
            && MathF.Abs(want.Width - got.Width) < tol && MathF.Abs(want.Height - got.Height) < tol, $"expected {want}, got {got}");
    }

    // Window sizes: the reference, a 1080p window (scale 1.5) and a wider-than-16:9 one where the canvas
    // scale blends both ratios and edge anchors must still hug the window edges.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1600, 720, 1.118034f)]
    public void Anchored_rectangles_follow_the_window(int w, int h, float scale)
    {
        using var ui = new UiFixture(w, h);
        // The scales follow from the 1280x720 reference. At 1600x720 the ratios are 1.25 and 1,
        // and their blend is the square root of 1.25 x 1, about 1.118.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        float s = scale;
        var topRight = ui.Element("tr", AnchorPreset.TopRight, new Vector2(-20, -10), new Vector2(100, 50));
        var center = ui.Element("c", AnchorPreset.Center, Vector2.Zero, new Vector2(200, 100));
        var bottomLeft = ui.Element("bl", AnchorPreset.BottomLeft, new Vector2(30, 40), new Vector2(60, 60));
        // The margins are left, bottom, right and top, as the expected rectangle below shows.
        var stretched = ui.Element("st", AnchorPreset.Center, Vector2.Zero, Vector2.Zero).Stretch(10, 20, 30, 40);
        // On a stretched axis the size is added to the parent's, so -100 leaves 50 free on each
        // side. The other axis keeps a plain height of 80.
        var topBar = ui.Element("bar", AnchorPreset.StretchTop, new Vector2(0, -5), new Vector2(-100, 80));

        // The element hangs by its top right corner, 20 in and 10 down, so its left edge is 20 +
        // 100 = 120 from the right and its bottom 10 + 50 = 60 from the top.
        Near(new Rect(w - 120 * s, h - 60 * s, 100 * s, 50 * s), topRight.ScreenRect);
        Near(new Rect(w / 2f - 100 * s, h / 2f - 50 * s, 200 * s, 100 * s), center.ScreenRect);
        Near(new Rect(30 * s, 40 * s, 60 * s, 60 * s), bottomLeft.ScreenRect);
        Near(Rect.MinMax(10 * s, 20 * s, w - 30 * s, h - 40 * s), stretched.ScreenRect);
        Near(Rect.MinMax(50 * s, h - 85 * s, w - 50 * s, h - 5 * s), topBar.ScreenRect);
    }

    [Fact]
    public void Resizing_the_window_relays_out_without_touching_the_element()
    {
        using var ui = new UiFixture();
        var corner = ui.Element("tr", AnchorPreset.TopRight, new Vector2(-20, -10), new Vector2(100, 50));
        Near(new Rect(1160, 660, 100, 50), corner.ScreenRect);
        ui.Resize(1920, 1080);
        // At scale 1.5 the distances 120 and 60 grow to 180 and 90, and the size to 150 by 75. The
        // stored position below stays in canvas units.
        Near(new Rect(1920 - 180, 1080 - 90, 150, 75), corner.ScreenRect);
        Assert.Equal(new Vector2(-20, -10), corner.AnchoredPosition);
    }

    [Fact]
    public void Transform_scale_and_offset_act_about_the_pivot_and_carry_to_children()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", AnchorPreset.Center, Vector2.Zero, new Vector2(400, 200));
        var child = UiFixture.Element("child", panel.Transform, AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        // The panel covers 440 to 840 by 260 to 460. Halving it about its centre (640, 360) gives
        // 540 to 740 by 310 to 410, and the child shrinks with it from the same corner.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Near(new Rect(540, 310, 200, 100), panel.ScreenRect);
        Near(new Rect(540, 310, 50, 50), child.ScreenRect);

        // A slide-in written against the transform moves the panel in canvas units.
        panel.Transform.LocalScale = Vector3.One;
        // Added to the anchored place: the left edge goes from 440 to 240. The window is the
        // reference size, so canvas units equal pixels here.
        panel.Transform.LocalPosition = new Vector3(-200, 0, 0);
        Near(new Rect(240, 260, 400, 200), panel.ScreenRect);
    }

    [Fact]
    public void Setting_a_screen_position_moves_the_pivot_there_at_any_scale()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = ui.Element("panel", AnchorPreset.TopLeft, new Vector2(10, -10), new Vector2(200, 100));
        var cross = UiFixture.Element("cross", panel.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(40, 40));
        // The parent sits in a corner and the canvas scale is 1.5, so the setter has to undo both
        // to find the matching local offset.
        cross.ScreenPosition = new Vector2(960, 540);
        Assert.True(Vector2.Distance(new Vector2(960, 540), cross.ScreenPosition) < 0.01f);
        // Holds as well because this element's pivot is its centre.
        Assert.True(Vector2.Distance(new Vector2(960, 540), cross.ScreenRect.Center) < 0.01f);
    }

    [Fact]
    public void Overlap_and_contains_use_screen_rectangles()
    {
        using var ui = new UiFixture();
        var a = ui.Element("a", AnchorPreset.BottomLeft, new Vector2(0, 0), new Vector2(100, 100));
        // Starts at 99, so it shares a strip one pixel wide with a, which ends at 100.
        var b = ui.Element("b", AnchorPreset.BottomLeft, new Vector2(99, 50), new Vector2(100, 100));
        var c = ui.Element("c", AnchorPreset.BottomLeft, new Vector2(100, 0), new Vector2(100, 100));
        Assert.True(RectTransformUtility.Overlaps(a, b));
        Assert.False(RectTransformUtility.Overlaps(a, c)); // touching edges only
        // The far corner counts as inside, although rectangles that only touch don't overlap.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(a, new Vector2(100, 100)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(a, new Vector2(100.5f, 50)));
        Assert.Equal(100f, RectTransformUtility.CenterDistance(a, c), 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_in_0_to_1_and_sets_the_drawn_share(float set, float kept)
    {
        using var ui = new UiFixture();
        var rt = ui.Element("bar", AnchorPreset.BottomLeft, new Vector2(100, 100), new Vector2(400, 40));
        var img = rt.GameObject.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        // NaN fails every comparison, so a plain clamp would let it through, but here it must end
        // up as 0.
        img.FillAmount = set;
        Assert.Equal(kept, img.FillAmount);

        var quads = ui.Draw().Commands.Where(c => c.Kind == UiDrawKind.Quad).ToList();
        // An empty bar adds no quad at all, not one of zero width.
        if (kept == 0f) Assert.Empty(quads);
        else
        {
            var q = Assert.Single(quads);
            // Width and texture share shrink together, so the picture is cropped and not squeezed:
            // 0.3 gives 120 of 400 and 0.3 of the texture.
            Assert.Equal(400f * kept, q.Dest.Width, 3);
            Assert.Equal(kept, q.Uv.Width, 3);
        }
    }

    [Fact]
    public void A_sliced_bar_shrinks_instead_of_cropping_and_keeps_its_round_ends()
    {
        using var ui = new UiFixture();
        // Borders of 20 on each side of a 40 wide sprite leave only the two round ends, with
        // nothing in the middle.
        var pill = new Sprite("pill", new Vector2(40, 40), null) { Border = new Vector4(20, 20, 20, 20) };
        var rt = ui.Element("bar", AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(400, 40));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = pill;
        img.Type = ImageType.Filled;
        img.FillAmount = 0.5f;
        var quads = ui.Draw().Commands.Where(c => c.Kind == UiDrawKind.Quad).ToList();
        // Half of 400 is the bar's right end. The caps keep their 20 px inside those 200, while
        // cropping would have cut off the right one.
        Assert.Equal(200f, quads.Max(q => q.Dest.XMax), 3);
        // both end caps show the sprite's full ends
        Assert.Contains(quads, q => q.Uv.X == 0f && q.Dest.Width == 20f);
        Assert.Contains(quads, q => q.Uv.XMax == 1f && q.Dest.Width == 20f);
    }

    [Fact]
    public void Radial_fill_covers_its_share_of_the_turn()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("timer", AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 100));
        var img = rt.GameObject.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.25f;
        var list = ui.Draw();
        var cmd = Assert.Single(list.Commands);
        Assert.Equal(UiDrawKind.Triangles, cmd.Kind);
        float area = 0;
        // The command covers a run of the shared vertex list, three vertices to a triangle.
        // Summing half the absolute cross product gives the area whichever way each triangle is
        // wound.
        for (int i = cmd.First; i < cmd.First + cmd.Count; i += 3)
        {
            var a = list.Vertices[i].Position;
            var b = list.Vertices[i + 1].Position;
            var c = list.Vertices[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        // A quarter turn about the centre of a 100 by 100 square covers a quarter of 10000.
        Assert.Equal(2500f, area, 0);
    }

    [Fact]
    public void Drawing_follows_the_hierarchy_and_skips_hidden_panels_and_graphics()
    {
        using var ui = new UiFixture();
        var back = ui.Element("back", AnchorPreset.BottomLeft, new Vector2(0, 0), new Vector2(10, 10));
        back.GameObject.AddComponent<Image>().Color = Color.Red;
        var panel = ui.Element("panel", AnchorPreset.BottomLeft, new Vector2(20, 0), new Vector2(10, 10));
        panel.GameObject.AddComponent<Image>().Color = Color.Green;
        var inner = UiFixture.Element("inner", panel.Transform, AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(5, 5));
        inner.GameObject.AddComponent<Image>().Color = Color.Blue;
        var front = ui.Element("front", AnchorPreset.BottomLeft, new Vector2(40, 0), new Vector2(10, 10));
        var frontImage = front.GameObject.AddComponent<Image>();
        frontImage.Color = Color.Yellow;

        // Each colour stands for one element. A parent comes before its child, and the child
        // before the parent's next sibling.
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow }, ui.Draw().Commands.Select(c => c.Color));
        // Hiding the panel takes its child out as well, while disabling the image affects that one
        // graphic.
        panel.GameObject.SetActive(false);
        frontImage.Enabled = false;
        Assert.Equal(new[] { Color.Red }, ui.Draw().Commands.Select(c => c.Color));
    }

    [Fact]
    public void The_everything_list_holds_hidden_faded_and_disabled_parts_so_they_can_be_readied_early()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("victory panel", AnchorPreset.BottomLeft, new Vector2(20, 0), new Vector2(10, 10));
        panel.GameObject.AddComponent<Image>().Color = Color.Green;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var inner = UiFixture.Element("caption", panel.Transform, AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(5, 5));
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = Color.Blue;
        image.Enabled = false;
        // The caption is now hidden three ways: its own image is off, its panel is inactive and
        // the group's alpha is 0.
        panel.GameObject.SetActive(false);
        // A vignette faded to nothing and a reload ring at 0 show later without ever being hidden.
        var vignette = ui.Element("vignette", AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>();
        vignette.Color = Color.Red.WithAlpha(0f);
        var ring = ui.Element("ring", AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>();
        ring.Color = Color.Yellow;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        // An arrow that turns to another heading's sprite mid-battle readies every heading.
        var headings = new[] { new Sprite("north", new Vector2(8, 8), null), new Sprite("east", new Vector2(8, 8), null) };
        var arrow = ui.Element("arrow", AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>();
        arrow.Sprite = headings[0];
        // The current sprite is also in this set, yet the list below has just two entries for the
        // arrow, so it isn't added twice.
        arrow.AlsoShows = headings;
        arrow.Enabled = false;

        Assert.Empty(ui.Draw().Commands);
        var everything = new UiDrawList();
        ui.World.GetSystem<UiSystem>().BuildEverythingList(everything);
        // The vignette is expected in full red although its alpha is 0, and the ring appears
        // although its fill is 0. The two white entries are the arrow, one per heading.
        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Red, Color.Yellow, Color.White, Color.White }, everything.Commands.Select(c => c.Color));
        Assert.Equal(headings, everything.Commands.Skip(4).Select(c => c.Sprite));
        Assert.Empty(ui.Draw().Commands); // and nothing was shown by it
    }
}
