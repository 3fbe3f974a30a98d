/*
 * Turns a camera's decals, particles, trails and tracers into world-space quads, then draws them
 * with one shared atlas texture. Planning fills two writers, alpha and additive, that are
 * restarted for each camera, so their contents must reach the plan's own meshes before the next
 * camera is planned. Drawing later reads only the plan: its flags say which mesh is current, and
 * alpha goes before additive. Shader state passes through setters that skip values already in
 * place, so a uniform set elsewhere must also update its cached copy.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using EColor = Tidebreak.Engine.Color;
using EMaterial = Tidebreak.Engine.Rendering.Material;
using EMesh = Tidebreak.Engine.Rendering.Mesh;
using ETexture = Tidebreak.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

internal sealed unsafe partial class SceneRenderer
{
    // ------------------------------------------------------------------ effects

    /// <summary>The camera's particles, trails, tracers and decals as quads, one batch per blend mode, uploaded.</summary>
    private void PlanEffects(RenderSystem rs, CameraPlan plan, Camera cam, int mask)
    {
        var camPos = cam.Transform.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var fwd = cam.Transform.Forward;
        float tanHalfFov = MathF.Tan(cam.FieldOfView * 0.5f * Scalar.Deg2Rad);
        alphaWriter.Begin();
        additiveWriter.Begin();

        foreach (var d in rs.ActiveDecals)
        {
            var n = d.Normal;
            // The helper axis switches to X once the normal is within about 26 degrees of
            // vertical, since a cross product with a parallel axis is zero and cannot be
            // normalized.
            var t0 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var q = Quaternion.CreateFromAxisAngle(n, d.Rotation * Scalar.Deg2Rad);
            var t = Vector3.Transform(t0, q) * (d.Size * 0.5f);
            var b = Vector3.Cross(n, t);
            // Lifted slightly off the surface so the decal does not fight it for depth.
            var c = d.Position + n * 0.02f;
            // Full strength until the last fifth of the lifetime, then a linear fade: with
            // lifetime 10 and age 9 it is 1 / 2 = 0.5.
            float fade = Scalar.Clamp01((d.Lifetime - d.Age) / MathF.Max(0.01f, d.Lifetime * 0.2f));
            alphaWriter.AddQuad(c - t - b, c + t - b, c + t + b, c - t + b, ParticleAtlas.Cell(d.Sprite), d.Color with { A = d.Color.A * fade }, n);
        }

        particleOrder.Clear();
        foreach (var ps in rs.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || (mask & (1 << (ps.GameObject.Layer & 31))) == 0) continue;
            particleOrder.Add((ps, Vector3.DistanceSquared(ps.Transform.Position, camPos)));
        }
        // Far to near, because blended quads are laid down in the order written. Whole systems are
        // sorted by their own position; particles inside one keep their stored order.
        particleOrder.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (ps, _) in particleOrder)
        {
            var w = ps.Blend == Engine.Rendering.BlendMode.Additive ? additiveWriter : alphaWriter;
            var uv = ParticleAtlas.Cell(ps.Sprite);
            foreach (ref readonly var p in ps.Particles)
            {
                var (col, size) = ps.Evaluate(p);
                float near = NearFade.Billboard(Vector3.Dot(p.Position - camPos, fwd), size, tanHalfFov);
                if (near <= 0f) continue;
                col = col with { A = col.A * near };
                float h = size * 0.5f;
                Vector3 a, b;
                if (ps.Stretch > 0f)
                {
                    // Only the motion across the view stretches the quad: at size 0.2, speed 4 and
                    // stretch 0.1 the half length is 0.1 + 0.2 = 0.3, the half width 0.1. A
                    // particle moving almost straight along the view has no usable direction and
                    // falls through to the plain billboard.
                    var v = p.Velocity - fwd * Vector3.Dot(p.Velocity, fwd);
                    float len = v.Length();
                    if (len > 1e-4f)
                    {
                        a = v / len * (h + len * ps.Stretch * 0.5f);
                        b = Vector3.Normalize(Vector3.Cross(fwd, v)) * h;
                        w.AddQuad(p.Position - a - b, p.Position + a - b, p.Position + a + b, p.Position - a + b, uv, col, -fwd);
                        continue;
                    }
                }
                float rad = p.Rotation * Scalar.Deg2Rad;
                float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
                a = (right * cs + up * sn) * h;
                b = (up * cs - right * sn) * h;
                w.AddQuad(p.Position - a - b, p.Position + a - b, p.Position + a + b, p.Position - a + b, uv, col, -fwd);
            }
        }

        var line = ParticleAtlas.LineCell;
        foreach (var tr in rs.Trails)
        {
            if (!tr.IsActiveAndEnabled || tr.PointCount == 0 || (mask & (1 << (tr.GameObject.Layer & 31))) == 0) continue;
            var w = tr.Blend == Engine.Rendering.BlendMode.Additive ? additiveWriter : alphaWriter;
            // Starts at the head with t = 0, so the ribbon stays joined to its object, and walks
            // from the last stored point down to the first.
            var prev = tr.Head;
            float prevT = 0f;
            for (int i = tr.PointCount - 1; i >= 0; i--)
            {
                var (pos, age) = tr.GetPoint(i);
                float t = Scalar.Clamp01(age / MathF.Max(0.001f, tr.Lifetime));
                var p0 = prev;
                var p1 = pos;
                // Clipping works on the copies p0 and p1; prev and pos stay whole, so the next
                // segment starts at the true point even when this one is skipped.
                if (Vector3.DistanceSquared(pos, prev) > 1e-8f && NearFade.ClipRibbon(ref p0, ref p1, camPos, fwd))
                {
                    var dir = pos - prev;
                    var side0 = SideOf(dir, p0 - camPos) * (Scalar.LerpUnclamped(tr.StartWidth, tr.EndWidth, prevT) * 0.5f);
                    var side1 = SideOf(dir, p1 - camPos) * (Scalar.LerpUnclamped(tr.StartWidth, tr.EndWidth, t) * 0.5f);
                    var c = EColor.Lerp(tr.StartColor, tr.EndColor, (t + prevT) * 0.5f);
                    // The nearer end sets the fade for the whole segment.
                    float near = NearFade.Ribbon(MathF.Min(Vector3.Dot(p0 - camPos, fwd), Vector3.Dot(p1 - camPos, fwd)));
                    if (near > 0f) w.AddQuad(p0 - side0, p0 + side0, p1 + side1, p1 - side1, line, c with { A = c.A * near }, -fwd);
                }
                prev = pos;
                prevT = t;
            }
        }

        foreach (var tr in rs.ActiveTracers)
        {
            var dir = tr.To - tr.From;
            if (dir.LengthSquared() < 1e-8f) continue;
            var from = tr.From;
            var to = tr.To;
            if (!NearFade.ClipRibbon(ref from, ref to, camPos, fwd)) continue;
            float near = NearFade.Ribbon(MathF.Min(Vector3.Dot(from - camPos, fwd), Vector3.Dot(to - camPos, fwd)));
            var side = SideOf(dir, (from + to) * 0.5f - camPos) * (tr.Width * 0.5f);
            // Fades linearly with age, while the near fade stops at 0.35: halfway through its
            // life, a tracer with a near factor of 0.1 keeps 0.5 * 0.35 = 0.175 of its alpha.
            var c = tr.Color with { A = tr.Color.A * (1f - tr.Age / tr.Lifetime) * MathF.Max(near, 0.35f) };
            additiveWriter.AddQuad(from - side, from + side, to + side, to - side, line, c, -fwd);
        }

        // An empty writer is not uploaded, so the mesh may still hold an earlier frame's quads;
        // the flag keeps them from being drawn.
        plan.HasAlphaEffects = !alphaWriter.IsEmpty;
        plan.HasAdditiveEffects = !additiveWriter.IsEmpty;
        if (plan.HasAlphaEffects) plan.AlphaEffects.Set(alphaWriter);
        if (plan.HasAdditiveEffects) plan.AdditiveEffects.Set(additiveWriter);
    }

    private void DrawEffects(CameraPlan plan)
    {
        if (!plan.HasAlphaEffects && !plan.HasAdditiveEffects) return;
        SetMode(LitShader.ModeUnlit);
        // A sea drawn earlier may have left its wave set, which would otherwise carry over to
        // these quads.
        if (lastWave != Vector4.Zero)
        {
            shader.Set(LitShader.Uniform.Wave, Vector4.Zero);
            lastWave = Vector4.Zero;
        }
        SetCull(false, 0);
        if (plan.HasAlphaEffects)
        {
            SetBlend(Engine.Rendering.BlendMode.Alpha);
            SetMatParams(0f);
            DrawAtlas(plan.AlphaEffects);
        }
        if (plan.HasAdditiveEffects)
        {
            SetBlend(Engine.Rendering.BlendMode.Additive);
            SetMatParams(1f);
            DrawAtlas(plan.AdditiveEffects);
        }
    }

    private void SetMatParams(float additive)
    {
        // Same component order as in SetLook (emission, gloss, additive, two-sided), and the same
        // cache, so the next surface sends its own values again if they differ.
        var mat = new Vector4(0f, 0f, additive, 0f);
        if (mat == lastMat) return;
        shader.Set(LitShader.Uniform.Mat, mat);
        lastMat = mat;
    }

    private void DrawAtlas(GpuMesh gpu)
    {
        // White here and an identity matrix below, because the quads already carry their colours
        // and world positions.
        rmat.Maps[0].Color = Raylib_cs.Color.White;
        rmat.Maps[0].Texture = atlas;
        SetTextured(true);
        for (int i = 0; i < gpu.PartCount; i++)
        {
            var part = gpu.Part(i);
            if (part.TriangleCount == 0) continue;
            Emit(part, Matrix4x4.Identity, EColor.White);
        }
    }

    private static Vector3 SideOf(Vector3 dir, Vector3 toPoint)
    {
        // Perpendicular to both the segment and the line of sight, which turns the ribbon's flat
        // side to the camera. A segment pointing straight at the eye gives a zero cross product,
        // so a fixed axis stands in for a division by zero.
        var s = Vector3.Cross(dir, toPoint);
        float l = s.Length();
        return l > 1e-9f ? s / l : Vector3.UnitY;
    }
}
