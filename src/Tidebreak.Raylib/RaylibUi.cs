using System.Numerics;
using Raylib_cs;
using Tidebreak.Engine;
using EColor = Tidebreak.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// Draws the world's interface over the 3D frame. Every sprite and glyph lives in one atlas texture and is
/// sent as textured quads through one rlgl batch, so the interface costs one draw call plus one per clip
/// change. Engine screen points (origin bottom-left, y up) turn into raylib's top-left origin here.
/// Call between BeginDrawing and EndDrawing, after the 3D cameras. Returns the draw calls it made.
/// </summary>
public static class RaylibUi
{
    private const int BatchQuads = 8192; // raylib's default batch size: a fuller batch flushes once more

    private static readonly UiDrawList list = new();
    private static readonly UiDrawList warmList = new();
    private static Scene? warmedScene;
    private static int warmFrame;
    private static readonly UiAtlas atlas = new();
    private static readonly Dictionary<(FontFace Face, int Px), List<int>> missing = new();
    private static int screenH;

    /// <summary>Records the interface's quads on capture frames (see <see cref="DrawCapture"/>).</summary>
    internal static DrawCapture? Capture;

    /// <summary>Glyphs and sprites in the atlas were rebuilt this many times (a full page starts over).</summary>
    public static int AtlasResets => atlas.Resets;

    private static bool built;

    // The frame's quads laid into one buffer ahead (see Build); the page's reset count they were laid against.
    private static readonly UiBatchMesh batch = new();
    private static bool composed;
    private static int composedResets;

    /// <summary>
    /// Lays the interface out into this frame's draw list and, when the page already holds all it shows and nothing
    /// clips, its quads into one buffer, without touching GL: so it can run while the rasteriser still shades the
    /// frame before. <see cref="Draw"/> does it all itself when this was not called.
    /// </summary>
    public static void Build(World world)
    {
        var ui = world.TryGetSystem<UiSystem>();
        if (ui == null || ui.Canvases.Count == 0) list.Clear();
        else ui.BuildDrawList(list);
        built = true;
        composed = list.Commands.Count > 0 && Compose();
        composedResets = atlas.Resets;
    }

    public static int Draw(World world)
    {
        var ui = world.TryGetSystem<UiSystem>();
        bool ready = built, laid = composed;
        built = composed = false;
        if (ui == null || ui.Canvases.Count == 0) return 0;
        if (!ready) ui.BuildDrawList(list);
        if (list.Commands.Count == 0) return 0;
        atlas.EnsureLoaded();
        WarmUp(world, ui);
        // Readying ahead never starts the page over, so what was laid still points at the right pixels.
        if (laid && composedResets == atlas.Resets) return DrawComposed();
        // Everything the frame needs goes into the page before the first quad is drawn.
        if (!Prepare(list))
        {
            atlas.Reset();
            if (!Prepare(list)) world.Log.Warning("UI atlas: this frame's sprites and glyphs do not all fit in one page; some are skipped.");
        }
        return Execute();
    }

    /// <summary>
    /// PERF: when a scene starts, and again once its start-up has built its panels, every glyph and sprite any of its
    /// panels can show goes into the atlas, so opening one mid-battle rasterises nothing.
    /// </summary>
    private static void WarmUp(World world, UiSystem ui)
    {
        var scene = world.Scenes.ActiveScene;
        if (ReferenceEquals(scene, warmedScene))
        {
            if (++warmFrame != 30) return;
        }
        else
        {
            warmedScene = scene;
            warmFrame = 0;
        }
        ui.BuildEverythingList(warmList);
        // A page too small for everything is left to fill as panels open.
        Prepare(warmList, warming: true);
    }

    private static readonly List<(Sprite Sprite, float Scale)> warmSprites = new();

    /// <summary>
    /// PERF: the sprites a scene's panels show that the page lacks, rasterised on all cores at once (a scene's start
    /// used to spend a fifth of a second drawing them one by one). Painting is pure: each sprite has its own painter.
    /// </summary>
    private static Dictionary<(Sprite, float), Tidebreak.Engine.Rendering.Texture> RasterizeMissing()
    {
        var todo = new List<(Sprite Sprite, float Scale)>();
        var seen = new HashSet<(Sprite, float)>();
        foreach (var (sprite, scale) in warmSprites)
        {
            float s = UiAtlas.PageScale(sprite, scale);
            if (!atlas.TryFindSprite(sprite, s, out _) && seen.Add((sprite, s))) todo.Add((sprite, s));
        }
        var done = new Dictionary<(Sprite, float), Tidebreak.Engine.Rendering.Texture>();
        if (todo.Count < 4) return done;
        var results = new Tidebreak.Engine.Rendering.Texture?[todo.Count];
        try
        {
            Parallel.For(0, todo.Count, i => results[i] = todo[i].Sprite.Rasterize(todo[i].Scale));
        }
        catch (AggregateException)
        {
            // What failed is rasterised again, on this thread, when it goes into the page.
        }
        for (int i = 0; i < todo.Count; i++)
        {
            if (results[i] is { } t) done[todo[i]] = t;
        }
        return done;
    }

    /// <summary>Frees the atlas texture (before the window closes).</summary>
    public static void Unload()
    {
        batch.Dispose();
        atlas.Dispose();
    }

    private static bool Prepare(UiDrawList list, bool warming = false)
    {
        warmSprites.Clear();
        foreach (var c in list.Commands)
        {
            if (c.Kind is UiDrawKind.Quad or UiDrawKind.Triangles && c.Sprite != null)
            {
                if (warming)
                {
                    warmSprites.Add((c.Sprite, c.RasterScale));
                    continue;
                }
                if (!atlas.TryGetSprite(c.Sprite, c.RasterScale, out _) && atlas.Overflowed) return false;
            }
            else if (c.Kind == UiDrawKind.Glyphs)
            {
                for (int i = c.First; i < c.First + c.Count; i++)
                {
                    var g = list.Glyphs[i];
                    if (g.Face == null || atlas.TryGetGlyph(g.Face, c.PixelSize, g.Codepoint, out _)) continue;
                    if (!missing.TryGetValue((g.Face, c.PixelSize), out var l)) missing[(g.Face, c.PixelSize)] = l = new List<int>();
                    if (!l.Contains(g.Codepoint)) l.Add(g.Codepoint);
                }
                // Counters show digits they have not shown yet: every size a text uses gets all ten at once.
                if (warming && c.Count > 0 && list.Glyphs[c.First].Face is { } face)
                {
                    for (int d = '0'; d <= '9'; d++)
                    {
                        if (atlas.TryGetGlyph(face, c.PixelSize, d, out _)) continue;
                        if (!missing.TryGetValue((face, c.PixelSize), out var l)) missing[(face, c.PixelSize)] = l = new List<int>();
                        if (!l.Contains(d)) l.Add(d);
                    }
                }
            }
        }
        if (warming)
        {
            // Tallest first: the page's shelves then waste little height, so a scene's whole set fits in one page.
            warmSprites.Sort(static (a, b) => (b.Sprite.Size.Y * b.Scale).CompareTo(a.Sprite.Size.Y * a.Scale));
            var rasters = RasterizeMissing();
            foreach (var (sprite, scale) in warmSprites)
            {
                rasters.TryGetValue((sprite, UiAtlas.PageScale(sprite, scale)), out var raster);
                if (!atlas.TryGetSprite(sprite, scale, raster, out _) && atlas.Overflowed) break;
            }
        }
        foreach (var ((face, px), cps) in missing)
        {
            atlas.AddGlyphs(face, px, cps);
            cps.Clear();
        }
        missing.Clear();
        bool fits = !atlas.Overflowed;
        // What did not fit waits for its panel; the frame's own needs still get the page without a reset.
        if (warming) atlas.ForgetOverflow();
        return fits;
    }

    private static Raylib_cs.Color Rl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>Lays this frame's quads into <see cref="batch"/>; false (nothing laid) when the page lacks one or the list clips.</summary>
    private static bool Compose()
    {
        if (!atlas.Loaded) return false;
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                case UiDrawKind.PopClip:
                    return false;
                case UiDrawKind.Quad:
                case UiDrawKind.Triangles:
                    if (c.Sprite != null && !atlas.TryFindSprite(c.Sprite, c.RasterScale, out _)) return false;
                    break;
                case UiDrawKind.Glyphs:
                    for (int i = c.First; i < c.First + c.Count; i++)
                    {
                        var g = list.Glyphs[i];
                        if (g.Face == null || !atlas.TryGetGlyph(g.Face, c.PixelSize, g.Codepoint, out _)) return false;
                    }
                    break;
            }
        }
        batch.Clear();
        toBatch = true;
        batchFull = false;
        try
        {
            Emit();
        }
        finally
        {
            toBatch = false;
        }
        return batch.Count > 0 && !batchFull;
    }

    private static int DrawComposed()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        batch.Draw(atlas.Texture);
        if (Capture is { Recording: true })
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var (a, b, c, d, col) = batch.QuadAt(i);
                Capture.UiQuad(a, b, c, d, col);
            }
        }
        Capture?.UiDone();
        return 1;
    }

    // Set while the quads go into the buffer instead of raylib's batch; and when one did not fit.
    private static bool toBatch, batchFull;

    private static int Execute()
    {
        int calls = Emit();
        Capture?.UiDone();
        return calls;
    }

    // The frame's quads, through raylib's batch, or into the buffer when laid ahead (sprites are then only looked up).
    private static int Emit()
    {
        screenH = list.ScreenHeight > 0 ? list.ScreenHeight : RL.GetScreenHeight();
        int calls = 1, quads = 0;
        bool scissor = false;
        uint tex = atlas.TextureId;
        float inv = 1f / UiAtlas.Size;
        if (!toBatch)
        {
            // Whatever the 3D pass left on, the interface draws flat over it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetTexture(tex);
        }
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    {
                        if (c.Sprite == null || !Sprite(c.Sprite, c.RasterScale, out var e)) break;
                        float u0 = (e.X + c.Uv.XMin * e.W) * inv, u1 = (e.X + c.Uv.XMax * e.W) * inv;
                        // Sprite v runs up, atlas rows run down.
                        float v0 = (e.Y + (1f - c.Uv.YMax) * e.H) * inv, v1 = (e.Y + (1f - c.Uv.YMin) * e.H) * inv;
                        Quad(c.Dest.XMin, screenH - c.Dest.YMax, c.Dest.XMax, screenH - c.Dest.YMin, u0, v0, u1, v1, Rl(c.Color));
                        quads++;
                        break;
                    }
                case UiDrawKind.Triangles:
                    {
                        if (c.Sprite == null || !Sprite(c.Sprite, c.RasterScale, out var e)) break;
                        var col = Rl(c.Color);
                        for (int i = c.First; i + 2 < c.First + c.Count; i += 3)
                        {
                            Triangle(list.Vertices[i], list.Vertices[i + 1], list.Vertices[i + 2], e, inv, col);
                            quads++;
                        }
                        break;
                    }
                case UiDrawKind.Glyphs:
                    quads += Glyphs(c, inv, ref calls, tex);
                    break;
                case UiDrawKind.PushClip:
                case UiDrawKind.PopClip:
                    {
                        bool on = c.Kind == UiDrawKind.PushClip || c.Dest.Width > 0;
                        if (on)
                        {
                            var r = c.Dest;
                            int x0 = (int)MathF.Floor(r.XMin), y0 = (int)MathF.Floor(screenH - r.YMax);
                            int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(screenH - r.YMin);
                            RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                            scissor = true;
                        }
                        else if (scissor)
                        {
                            RL.EndScissorMode();
                            scissor = false;
                        }
                        Rlgl.SetTexture(tex);
                        calls++;
                        break;
                    }
            }
        }
        if (toBatch) return 1;
        if (scissor) RL.EndScissorMode();
        Rlgl.SetTexture(0);
        return calls + quads / BatchQuads;
    }

    private static bool Sprite(Sprite sprite, float scale, out UiAtlas.Entry e) =>
        toBatch ? atlas.TryFindSprite(sprite, scale, out e) : atlas.TryGetSprite(sprite, scale, out e);

    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color col)
    {
        if (toBatch)
        {
            batchFull |= !batch.Add(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), col);
            return;
        }
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        if (Capture is { Recording: true }) Capture.UiQuad(new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), col);
    }

    private static void Triangle(UiVertex a, UiVertex b, UiVertex c, UiAtlas.Entry e, float inv, Raylib_cs.Color col)
    {
        Vector2 P(UiVertex v) => new(v.Position.X, screenH - v.Position.Y);
        Vector2 T(UiVertex v) => new((e.X + v.Uv.X * e.W) * inv, (e.Y + (1f - v.Uv.Y) * e.H) * inv);
        var pa = P(a);
        var pb = P(b);
        var pc = P(c);
        // raylib culls back faces: keep every triangle counter-clockwise as seen on screen (y down),
        // which is the order its own quads use (top-left, bottom-left, bottom-right).
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0)
        {
            (b, c) = (c, b);
            (pb, pc) = (pc, pb);
        }
        var ta = T(a);
        var tb = T(b);
        var tc = T(c);
        if (toBatch)
        {
            batchFull |= !batch.Add(pa, pb, pb, pc, ta, tb, tb, tc, col);
            return;
        }
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(ta.X, ta.Y);
        Rlgl.Vertex2f(pa.X, pa.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y);
        Rlgl.Vertex2f(pb.X, pb.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y);
        Rlgl.Vertex2f(pb.X, pb.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y);
        Rlgl.Vertex2f(pc.X, pc.Y);
        Rlgl.End();
        if (Capture is { Recording: true }) Capture.UiQuad(pa, pb, pb, pc, col);
    }

    private static int Glyphs(in UiDrawCommand c, float inv, ref int calls, uint tex)
    {
        var col = Rl(c.Color);
        float k = c.GlyphScale;
        bool snap = MathF.Abs(k - 1f) < 0.001f;
        int quads = 0;
        for (int i = c.First; i < c.First + c.Count; i++)
        {
            var g = list.Glyphs[i];
            float penX = g.Pen.X + c.Offset.X, baseY = screenH - (g.Pen.Y + c.Offset.Y);
            if (snap)
            {
                penX = MathF.Round(penX);
                baseY = MathF.Round(baseY);
            }
            if (g.Face == null)
            {
                // No shipped font: raylib's own (Latin only) keeps headless-less runs readable.
                var font = RL.GetFontDefault();
                RL.DrawTextCodepoint(font, g.Codepoint, new Vector2(penX, baseY - c.PixelSize * 0.8f * k), c.PixelSize * k, col);
                Rlgl.SetTexture(tex);
                calls += 2;
                continue;
            }
            if (!atlas.TryGetGlyph(g.Face, c.PixelSize, g.Codepoint, out var ge) || ge.Rect.W == 0) continue;
            var e = ge.Rect;
            float x0 = penX + ge.OffsetX * k, y0 = baseY + (ge.OffsetY - ge.AscentPx) * k;
            float x1 = x0 + e.W * k, y1 = y0 + e.H * k;
            Quad(x0, y0, x1, y1, e.X * inv, e.Y * inv, (e.X + e.W) * inv, (e.Y + e.H) * inv, col);
            quads++;
        }
        return quads;
    }
}
