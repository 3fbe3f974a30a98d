using System.Numerics;

namespace Tidebreak.Raylib;

/// <summary>
/// Records what the window draws on some frames (every draw's world-space triangles, its blend, depth and cull
/// state, and the interface's quads) into a file that the raw raylib floor program in bench/ replays with a plain
/// unlit shader, so the game's frame can be compared with the cheapest way to draw the same geometry. Set
/// TIDEBREAK_DRAW_CAPTURE=PATH to record every <see cref="Interval"/>th frame; the file is written when the window
/// closes.
/// </summary>
internal sealed unsafe class DrawCapture
{
    public const string EnvironmentVariable = "TIDEBREAK_DRAW_CAPTURE";
    public const int Interval = 60;
    private const uint Magic = 0x31434454; // "TDC1"

    public enum Blend : byte { Opaque, Alpha, Additive }

    private readonly string path;
    private readonly MemoryStream data = new();
    private readonly BinaryWriter w;
    private int frames, draws;
    private long drawCountAt;
    private bool recording;
    private Matrix4x4 viewProj;

    private DrawCapture(string path)
    {
        this.path = path;
        w = new BinaryWriter(data);
    }

    public static DrawCapture? FromEnvironment()
    {
        var p = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(p) ? null : new DrawCapture(p);
    }

    public bool Recording => recording;

    /// <summary>Starts a frame's record when the frame number is due.</summary>
    public void BeginFrame(long frame, int width, int height)
    {
        recording = frame >= Interval && frame % Interval == 0;
        if (!recording) return;
        frames++;
        w.Write(width);
        w.Write(height);
        drawCountAt = data.Position;
        w.Write(0);
        draws = 0;
    }

    public void EndFrame()
    {
        if (!recording) return;
        long end = data.Position;
        data.Position = drawCountAt;
        w.Write(draws);
        data.Position = end;
        recording = false;
    }

    /// <summary>The camera whose draws follow (engine row-vector matrix), and whether it starts by clearing depth.</summary>
    public void Camera(Matrix4x4 vp, bool clearsDepth)
    {
        viewProj = vp;
        if (!recording) return;
        draws++;
        w.Write((byte)2);
        w.Write(clearsDepth);
    }

    /// <summary>
    /// One mesh draw: the part's used vertices placed by the row-vector model matrix, its colours times the tint.
    /// A skinned part's vertices are first posed here as its program poses them, each by its bone's rows in
    /// <paramref name="bones"/> (see <see cref="VertexWriter.AppendSkin"/>), so the floor gets the triangles drawn.
    /// </summary>
    public void Mesh(in Raylib_cs.Mesh part, Matrix4x4 model, Engine.Color tint, Blend blend, bool depthWrite, bool cull, int cullFace, bool sky, Vector4[]? bones = null)
    {
        if (!recording || part.TriangleCount == 0 || part.Indices == null) return;
        int idxCount = part.TriangleCount * 3;
        int used = 0;
        for (int i = 0; i < idxCount; i++) used = Math.Max(used, part.Indices[i] + 1);
        draws++;
        w.Write((byte)0);
        WriteMatrix(Matrix4x4.Transpose(viewProj));
        w.Write((byte)blend);
        w.Write(depthWrite);
        w.Write(cull);
        w.Write((byte)cullFace);
        w.Write(sky);
        w.Write(used);
        w.Write(part.TriangleCount);
        bool skinned = bones != null && part.TexCoords2 != null;
        for (int i = 0; i < used; i++)
        {
            var p = new Vector3(part.Vertices[i * 3], part.Vertices[i * 3 + 1], part.Vertices[i * 3 + 2]);
            if (skinned) p = Posed(p, bones!, (int)(part.TexCoords2[i * 2] + 0.5f));
            p = Vector3.Transform(p, model);
            w.Write(p.X);
            w.Write(p.Y);
            w.Write(p.Z);
        }
        for (int i = 0; i < used; i++)
        {
            float r = tint.R, g = tint.G, b = tint.B, a = tint.A;
            if (part.Colors != null)
            {
                r *= part.Colors[i * 4] / 255f;
                g *= part.Colors[i * 4 + 1] / 255f;
                b *= part.Colors[i * 4 + 2] / 255f;
                a *= part.Colors[i * 4 + 3] / 255f;
            }
            w.Write(ToByte(r));
            w.Write(ToByte(g));
            w.Write(ToByte(b));
            w.Write(sky ? (byte)255 : ToByte(a)); // the sky is drawn opaque whatever its colour's alpha
        }
        for (int i = 0; i < idxCount; i++) w.Write(part.Indices[i]);
    }

    /// <summary>A rest-space position moved by a bone's three rows, as the skinned vertex stage does.</summary>
    internal static Vector3 Posed(Vector3 p, Vector4[] rows, int bone)
    {
        var v = new Vector4(p, 1f);
        return new Vector3(Vector4.Dot(rows[bone * 3], v), Vector4.Dot(rows[bone * 3 + 1], v), Vector4.Dot(rows[bone * 3 + 2], v));
    }

    private List<float> uiQuads = new();
    private int uiCount;

    /// <summary>An interface quad in raylib screen pixels (four corners).</summary>
    public void UiQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color col)
    {
        if (!recording) return;
        uiQuads.Add(a.X); uiQuads.Add(a.Y); uiQuads.Add(b.X); uiQuads.Add(b.Y);
        uiQuads.Add(c.X); uiQuads.Add(c.Y); uiQuads.Add(d.X); uiQuads.Add(d.Y);
        uiQuads.Add(BitConverter.Int32BitsToSingle(col.R | col.G << 8 | col.B << 16 | col.A << 24));
        uiCount++;
    }

    /// <summary>Closes the interface's quads of this frame as one draw.</summary>
    public void UiDone()
    {
        if (!recording || uiCount == 0) return;
        draws++;
        w.Write((byte)1);
        w.Write(uiCount);
        foreach (var f in uiQuads) w.Write(f);
        uiQuads.Clear();
        uiCount = 0;
    }

    private void WriteMatrix(Matrix4x4 m)
    {
        w.Write(m.M11); w.Write(m.M12); w.Write(m.M13); w.Write(m.M14);
        w.Write(m.M21); w.Write(m.M22); w.Write(m.M23); w.Write(m.M24);
        w.Write(m.M31); w.Write(m.M32); w.Write(m.M33); w.Write(m.M34);
        w.Write(m.M41); w.Write(m.M42); w.Write(m.M43); w.Write(m.M44);
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    public void Save(Action<string> log)
    {
        try
        {
            using var f = File.Create(path);
            using var fw = new BinaryWriter(f);
            fw.Write(Magic);
            fw.Write(frames);
            fw.Flush();
            data.Position = 0;
            data.CopyTo(f);
            log($"Draw capture: {frames} frames saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Draw capture could not be saved to {path}: {e.Message}");
        }
    }
}
