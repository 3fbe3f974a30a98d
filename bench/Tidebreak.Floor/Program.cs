// The raw raylib floor: replays a draw capture of the game's window (TIDEBREAK_DRAW_CAPTURE) with nothing but
// raylib, a plain unlit shader and meshes uploaded once, so the game's frame can be set against the cheapest way
// to draw the same triangles, draw calls and interface quads on the same machine.
//   dotnet Tidebreak.Floor.dll CAPTURE [--frames N] [--screenshot PNG] [--stats]
// Frame k of the run draws the capture taken nearest to frame k of the game's run. It prints one line:
//   Floor: median F fps (M ms), p99 P ms over N frames; D draw calls, T triangles per frame (median); draw, present;
//   CPU per frame (all threads, the software renderer's included)
// --stats prints instead, per captured frame, each draw's vertices, triangles (how many lie wholly out of view) and box.
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

const int Interval = 60; // the game records every 60th frame from frame 60
string? path = null, shot = null;
bool stats = false;
int frames = 1200;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
    else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
    else if (args[i] == "--stats") stats = true;
    else path = args[i];
}
if (path == null || !File.Exists(path))
{
    Console.Error.WriteLine("usage: Tidebreak.Floor CAPTURE [--frames N] [--screenshot PNG] [--stats]");
    return 2;
}

var captured = Capture.Load(path);
// Later code needs at least one capture: captured[0] sizes the window, and Math.Clamp would throw
// on an upper bound of -1.
if (captured.Count == 0)
{
    Console.Error.WriteLine($"{path} holds no frames");
    return 1;
}

if (stats)
{
    // What each draw of the middle capture holds, and how much of it lies wholly outside the camera's view.
    for (int fi = 0; fi < captured.Count; fi++)
    {
        Console.WriteLine($"capture {fi}:");
        foreach (var d in captured[fi].Draws)
        {
            if (d is not MeshDraw m) continue;
            int outside = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in m.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                // One bit per clip plane. ANDing the codes of the three corners leaves a bit where
                // all three lie beyond the same plane: 1, 5 and 1 leave 1, so the triangle counts
                // as outside. 1, 2 and 4 leave 0, so it is not counted even if it misses the view;
                // the figure is a lower bound.
                int allOut = 0x3F;
                for (int k = 0; k < 3; k++)
                {
                    // Vector4.Transform multiplies a row vector by the matrix. The transpose turns
                    // that into ViewProj times a column, as the vertex shader computes it.
                    var c = Vector4.Transform(new Vector4(m.Positions[m.Indices[t + k]], 1f), Matrix4x4.Transpose(m.ViewProj));
                    int o = 0;
                    if (c.X < -c.W) o |= 1;
                    if (c.X > c.W) o |= 2;
                    if (c.Y < -c.W) o |= 4;
                    if (c.Y > c.W) o |= 8;
                    if (c.Z < -c.W) o |= 16;
                    if (c.Z > c.W) o |= 32;
                    allOut &= o;
                }
                if (allOut != 0) outside++;
            }
            Console.WriteLine($"  draw: {m.Positions.Length} vertices, {m.Indices.Length / 3} triangles ({outside} outside the view), blend {m.Blend}, sky {m.Sky}, bounds {min} .. {max}");
        }
    }
    return 0;
}

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
// The first capture sets the window size for the whole run. This call also creates the OpenGL
// context, so the shader, material and mesh uploads have to follow it.
RL.InitWindow(captured[0].Width, captured[0].Height, "floor");
// raylib binds vertexPosition, vertexColor and colDiffuse by name; uViewProj and uSky are set in
// the loop. Positions go through uViewProj alone, so the transform given to DrawMesh has no
// effect. With uSky set, z becomes w, which is depth 1 after the divide and puts the sky on the
// far plane.
var shader = RL.LoadShaderFromMemory("""
    #version 330
    in vec3 vertexPosition;
    in vec4 vertexColor;
    uniform mat4 uViewProj;
    uniform int uSky;
    out vec4 vColor;
    void main() {
        vColor = vertexColor;
        gl_Position = uViewProj * vec4(vertexPosition, 1.0);
        if (uSky != 0) gl_Position.z = gl_Position.w;
    }
    """, """
    #version 330
    in vec4 vColor;
    uniform vec4 colDiffuse;
    out vec4 finalColor;
    void main() { finalColor = vColor * colDiffuse; }
    """);
int locVp = RL.GetShaderLocation(shader, "uViewProj"), locSky = RL.GetShaderLocation(shader, "uSky");
var material = RL.LoadMaterialDefault();
material.Shader = shader;
foreach (var f in captured) f.Upload();

var intervals = new List<double>();
var cpuFrom = TimeSpan.Zero;
var clock = Stopwatch.StartNew();
double last = 0;
var calls = new List<int>();
var submit = new List<double>();
var present = new List<double>();
var tris = new List<int>();
for (int frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
{
    // Integer division picks the capture: frames 0 to 119 use capture 0 (the first 60 give -1 and
    // are clamped), 120 to 179 use capture 1, and frames beyond the last capture repeat it.
    var f = captured[Math.Clamp(frame / Interval - 1, 0, captured.Count - 1)];
    RL.BeginDrawing();
    double begin = clock.Elapsed.TotalMilliseconds;
    RL.ClearBackground(new Color(150, 180, 210, 255));
    int c = 0, t = 0;
    // Null and -1 match no real value, so the first mesh of a frame sets both uniforms; later
    // meshes set them again on a change.
    Matrix4x4? vpNow = null;
    int skyNow = -1;
    foreach (var d in f.Draws)
    {
        switch (d)
        {
            case CameraStart cs:
                Rlgl.DrawRenderBatchActive();
                if (cs.ClearsDepth)
                {
                    // ClearScreenBuffers clears colour and depth together. Masking colour writes
                    // keeps the picture drawn so far and resets depth alone.
                    Rlgl.ColorMask(false, false, false, false);
                    Rlgl.ClearScreenBuffers();
                    Rlgl.ColorMask(true, true, true, true);
                }
                Rlgl.EnableDepthTest();
                break;
            case MeshDraw m:
                if (vpNow != m.ViewProj)
                {
                    RL.SetShaderValueMatrix(shader, locVp, m.ViewProj);
                    vpNow = m.ViewProj;
                }
                int sky = m.Sky ? 1 : 0;
                if (sky != skyNow)
                {
                    RL.SetShaderValue(shader, locSky, sky, ShaderUniformDataType.Int);
                    skyNow = sky;
                }
                Rlgl.SetBlendMode(m.Blend == 2 ? BlendMode.Additive : BlendMode.Alpha);
                if (m.DepthWrite) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
                if (m.Cull)
                {
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(m.CullFace);
                }
                else Rlgl.DisableBackfaceCulling();
                RL.DrawMesh(m.Gpu, material, Matrix4x4.Identity);
                c++;
                t += m.Gpu.TriangleCount;
                break;
            case UiQuads ui:
                // Vertices still queued are drawn before the state changes, so they keep the state
                // they were queued under. Culling goes off so that quads of either winding show.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.EnableDepthMask();
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                for (int q = 0; q < ui.Count; q++)
                {
                    var col = ui.Colors[q];
                    Rlgl.Begin((int)DrawMode.Quads);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    for (int k = 0; k < 4; k++)
                    {
                        Rlgl.TexCoord2f(0f, 0f);
                        Rlgl.Vertex2f(ui.Corners[q * 4 + k].X, ui.Corners[q * 4 + k].Y);
                    }
                    Rlgl.End();
                }
                Rlgl.SetTexture(0);
                // The whole quad list counts as one draw call however long it is, and its
                // triangles are not added to t.
                c++;
                break;
        }
    }
    // The last quads must be drawn before the state is reset. Depth writes have to be back on for
    // the next frame, because the depth clear in ClearBackground obeys the depth mask.
    Rlgl.DrawRenderBatchActive();
    Rlgl.SetBlendMode(BlendMode.Alpha);
    Rlgl.EnableDepthMask();
    Rlgl.DisableDepthTest();
    Rlgl.EnableBackfaceCulling();
    Rlgl.SetCullFace(1);
    // The picture is read before EndDrawing swaps the buffers. If the window is closed early, no
    // screenshot is written.
    if (shot != null && frame == frames - 1)
    {
        var img = RL.LoadImageFromScreen();
        RL.ExportImage(img, shot);
        RL.UnloadImage(img);
    }
    // Time up to here went into issuing the frame. EndDrawing holds the buffer swap and any wait
    // for vertical sync, which is reported as present.
    double submitted = clock.Elapsed.TotalMilliseconds;
    RL.EndDrawing();
    if (frame >= 30)
    {
        submit.Add(submitted - begin);
        present.Add(clock.Elapsed.TotalMilliseconds - submitted);
    }

    double now = clock.Elapsed.TotalSeconds;
    if (frame == 30) cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
    if (frame >= 30) intervals.Add((now - last) * 1000.0); // past start-up, as the game counts
    // Updated in the skipped frames too, so frame 30 is measured from the end of frame 29 and not
    // from the clock's start.
    last = now;
    calls.Add(c);
    tris.Add(t);
}
var cpuTo = Process.GetCurrentProcess().TotalProcessorTime;
RL.CloseWindow();

// Nearest-rank quantile over a sorted copy, 0 for an empty list. With 100 values, q = 0.99 gives
// 0.99 * 99 + 0.5 = 98.51, so index 98, the second largest.
static double Quantile(List<double> v, double q)
{
    var s = v.OrderBy(x => x).ToList();
    return s.Count == 0 ? 0 : s[Math.Min(s.Count - 1, (int)(q * (s.Count - 1) + 0.5))];
}
double med = Quantile(intervals, 0.5);
// The 1e-3 floor avoids a division by zero when no frame was timed. The call and triangle medians
// take in the first 30 frames, unlike the timings.
Console.WriteLine($"Floor: median {1000.0 / Math.Max(med, 1e-3):0.0} fps ({med:0.00} ms), p99 {Quantile(intervals, 0.99):0.00} ms over {intervals.Count} frames; " +
    $"{calls.OrderBy(x => x).ElementAt(calls.Count / 2)} draw calls, {tris.OrderBy(x => x).ElementAt(tris.Count / 2)} triangles per frame (median); " +
    $"draw {Quantile(submit, 0.5):0.00} ms, present {Quantile(present, 0.5):0.00} ms; " +
    $"CPU {(cpuTo - cpuFrom).TotalMilliseconds / Math.Max(1, intervals.Count):0.00} ms per frame");
return 0;

/// <summary>
/// One entry of a captured frame. Entries are replayed in list order and GPU state carries over
/// between them, so reordering changes the picture.
/// </summary>
abstract record Draw;

sealed record CameraStart(bool ClearsDepth) : Draw;

/// <summary>
/// Corners holds four points per quad, so quad q owns q * 4 to q * 4 + 3; Colors holds one entry
/// per quad.
/// </summary>
sealed record UiQuads(int Count, Vector2[] Corners, Color[] Colors) : Draw;

/// <summary>
/// Colors holds four bytes per vertex and Indices three entries per triangle. Sixteen-bit indices
/// can address at most 65,536 vertices in a draw.
/// </summary>
sealed unsafe record MeshDraw(Matrix4x4 ViewProj, byte Blend, bool DepthWrite, bool Cull, int CullFace, bool Sky, Vector3[] Positions, byte[] Colors, ushort[] Indices) : Draw
{
    public Mesh Gpu;

    public void Upload()
    {
        var m = new Mesh { VertexCount = Positions.Length, TriangleCount = Indices.Length / 3 };
        // A Vector3 is three floats, 12 bytes. Mesh takes native pointers, so the data is copied
        // out of managed arrays, which the garbage collector may move.
        m.Vertices = (float*)RL.MemAlloc((uint)(Positions.Length * 12));
        m.Colors = (byte*)RL.MemAlloc((uint)Colors.Length);
        m.Indices = (ushort*)RL.MemAlloc((uint)(Indices.Length * 2));
        fixed (Vector3* p = Positions) Buffer.MemoryCopy(p, m.Vertices, Positions.Length * 12L, Positions.Length * 12L);
        fixed (byte* p = Colors) Buffer.MemoryCopy(p, m.Colors, Colors.Length, Colors.Length);
        fixed (ushort* p = Indices) Buffer.MemoryCopy(p, m.Indices, Indices.Length * 2L, Indices.Length * 2L);
        // UploadMesh writes the buffer ids into m, so the struct is copied to Gpu afterwards.
        // False asks for static buffers.
        RL.UploadMesh(ref m, false);
        Gpu = m;
    }
}

sealed class Capture
{
    public int Width, Height;
    public readonly List<Draw> Draws = new();

    public void Upload()
    {
        foreach (var d in Draws) if (d is MeshDraw m) m.Upload();
    }

    /// <summary>
    /// Reads the stream strictly in order. C# evaluates arguments left to right, so the nested
    /// reads follow the file; swapping two fields would misread everything after them.
    /// </summary>
    public static List<Capture> Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadUInt32() != 0x31434454) throw new InvalidDataException($"{path} is not a draw capture");
        int n = r.ReadInt32();
        var list = new List<Capture>(n);
        for (int f = 0; f < n; f++)
        {
            var c = new Capture { Width = r.ReadInt32(), Height = r.ReadInt32() };
            int draws = r.ReadInt32();
            for (int i = 0; i < draws; i++)
            {
                byte kind = r.ReadByte();
                if (kind == 2) c.Draws.Add(new CameraStart(r.ReadBoolean()));
                else if (kind == 1)
                {
                    int q = r.ReadInt32();
                    var corners = new Vector2[q * 4];
                    var cols = new Color[q];
                    for (int k = 0; k < q; k++)
                    {
                        for (int j = 0; j < 4; j++) corners[k * 4 + j] = new Vector2(r.ReadSingle(), r.ReadSingle());
                        // The colour travels as the raw bits of a float, red in the low byte: bits
                        // 0xFF000080 give R 128, G 0, B 0, A 255.
                        int packed = BitConverter.SingleToInt32Bits(r.ReadSingle());
                        cols[k] = new Color((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));
                    }
                    c.Draws.Add(new UiQuads(q, corners, cols));
                }
                else
                {
                    var vp = new Matrix4x4(
                        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                        r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    byte blend = r.ReadByte();
                    bool depthWrite = r.ReadBoolean(), cull = r.ReadBoolean();
                    int face = r.ReadByte();
                    bool sky = r.ReadBoolean();
                    int vn = r.ReadInt32(), tn = r.ReadInt32();
                    var pos = new Vector3[vn];
                    for (int k = 0; k < vn; k++) pos[k] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    var cols = r.ReadBytes(vn * 4);
                    var idx = new ushort[tn * 3];
                    for (int k = 0; k < idx.Length; k++) idx[k] = r.ReadUInt16();
                    c.Draws.Add(new MeshDraw(vp, blend, depthWrite, cull, face, sky, pos, cols, idx));
                }
            }
            list.Add(c);
        }
        return list;
    }
}
