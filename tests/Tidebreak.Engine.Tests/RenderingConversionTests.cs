/*
 * Checks that three views of the same camera agree: its screen/world conversions, the matrix the
 * renderer draws with, and the frustum used to reject boxes. The camera tests each build a
 * HeadlessHost of known pixel size, get a posed camera from MakeCamera, then compare results
 * computed by separate routes. The mouse tests need no host: they feed PointerFingerMapper into an
 * InputState and read back the touches that BeginFrame publishes.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Raylib;

namespace Tidebreak.Engine.Tests;

/// <summary>Screen/world conversions, the projection the renderer draws with, and the mouse → finger mapping.</summary>
public class RenderingConversionTests
{
    /// <summary>
    /// Loads an empty scene first, so the camera object has a world to live in. The caller owns the
    /// host and must keep it alive while using the camera, since the host's width and height set
    /// the pixel range of the conversions.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 pos, Vector3 euler, float fov = 60f)
    {
        host.Load("t", _ => { });
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = pos;
        cam.Transform.EulerAngles = euler;
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Pitch, yaw and roll in degrees, in the order the theories take them. The poses that mix axes
    /// matter most: a wrong rotation order gives the same result as the right one when only a
    /// single angle is non-zero.
    /// </summary>
    public static TheoryData<float, float, float> Poses => new()
    {
        { 0f, 0f, 0f },
        { 0f, 90f, 0f },
        { 30f, 0f, 0f },
        { -20f, 135f, 0f },
        { 10f, -60f, 25f },
        { 80f, 200f, -40f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void RayThroughScreenCentreFollowsForward(float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = MakeCamera(host, new Vector3(3, 4, -5), new Vector3(pitch, yaw, roll));
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        var fwd = cam.Transform.Forward;
        Assert.True(Vector3.Dot(ray.Direction, fwd) > 0.99999f, $"ray {ray.Direction} vs forward {fwd}");
        // The ray starts on the near plane, not at the camera's position, so the expected origin
        // is moved forward by NearClip.
        Assert.True(Vector3.Distance(ray.Origin, cam.Transform.Position + fwd * cam.NearClip) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldToScreenAndBackRoundTrips(float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost(width: 1024, height: 600);
        var cam = MakeCamera(host, new Vector3(-2, 7, 1), new Vector3(pitch, yaw, roll), 50f);
        var rng = new Rng(3);
        for (int i = 0; i < 20; i++)
        {
            // Z stays at 1 or more, so each point lies in front of the camera. X and Y may fall
            // outside the picture: at depth 1 a height of 5 is far off screen, and the conversion
            // must still be reversible there.
            var local = new Vector3(rng.Range(-8f, 8f), rng.Range(-5f, 5f), rng.Range(1f, 60f));
            var world = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            // The screen point's Z is the distance along the camera's forward axis in world units,
            // not a normalised depth; ScreenToWorldPoint needs it to find the way back.
            Assert.Equal(local.Z, screen.Z, 3);
            var back = cam.ScreenToWorldPoint(screen);
            // The allowed error grows with depth, because a small pixel error spreads with
            // distance: 0.001 up to depth 1, 0.06 at depth 60.
            Assert.True(Vector3.Distance(world, back) < 1e-3f * MathF.Max(1f, local.Z), $"{world} → {screen} → {back}");
        }
    }

    [Fact]
    public void RendererProjectionAgreesWithScreenConversions()
    {
        // The matrix the window draws with must put things where the conversions say: +X right, +Y up, depth in range.
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = MakeCamera(host, new Vector3(1, 2, 3), new Vector3(15f, 40f, 0f));
        var vp = cam.ViewProjectionMatrix;
        var rng = new Rng(9);
        for (int i = 0; i < 30; i++)
        {
            var world = cam.Transform.TransformPoint(new Vector3(rng.Range(-10f, 10f), rng.Range(-6f, 6f), rng.Range(1f, 200f)));
            // System.Numerics treats the vector as a row multiplied from the left, so the combined
            // matrix must apply view before projection.
            var clip = Vector4.Transform(new Vector4(world, 1f), vp);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var screen = cam.WorldToScreenPoint(world);
            // Maps -1..1 onto 0..width, so 0 lands on pixel 640. Y takes the same form without a
            // flip, as screen Y grows upwards.
            Assert.Equal((ndc.X + 1f) * 0.5f * 1280f, screen.X, 1);
            Assert.Equal((ndc.Y + 1f) * 0.5f * 720f, screen.Y, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }

        var right = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 10f + cam.Transform.Right, 1f), vp);
        var up = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 10f + cam.Transform.Up, 1f), vp);
        Assert.True(right.X / right.W > 0.05f, "an object to the camera's right is drawn right of centre");
        Assert.True(up.Y / up.W > 0.05f, "an object above is drawn above centre");
        var near = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * cam.NearClip, 1f), vp);
        var far = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * cam.FarClip, 1f), vp);
        // Depth runs from -1 at the near plane to 1 at the far plane, unlike the 0..1 range that
        // System.Numerics' own perspective helpers produce.
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void FrustumKeepsWhatTheCameraSeesAndDropsTheRest()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        var f = new Frustum(cam.ViewProjectionMatrix);
        Assert.True(f.Intersects(new Vector3(-1, -1, 9), new Vector3(1, 1, 11)));
        // Both corners lie outside the view while the middle crosses it, so a test of corners
        // alone would wrongly drop this box.
        Assert.True(f.Intersects(new Vector3(-100, -1, 5), new Vector3(100, 1, 6)), "straddling the view");
        Assert.False(f.Intersects(new Vector3(-1, -1, -11), new Vector3(1, 1, -9)), "behind");
        Assert.False(f.Intersects(new Vector3(50, -1, 9), new Vector3(52, 1, 11)), "far off to the right");
        Assert.False(f.Intersects(new Vector3(-1, -1, 1500), new Vector3(1, 1, 1600)), "beyond the far plane");
    }

    [Fact]
    public void MousePressDragReleaseBecomeOneFingersBeganMovedEnded()
    {
        var input = new InputState();
        var mouse = new PointerFingerMapper(0);
        const int height = 720;
        var seen = new List<Touch>();
        // One simulated frame: the mapper reports to the input state first, then BeginFrame
        // publishes it, and only then are the touches read. Copying them keeps each frame's values
        // for the checks below.
        void Frame(float x, float y, bool down)
        {
            mouse.Update(input, new Vector2(x, y), down, height);
            input.BeginFrame();
            seen.AddRange(input.Touches.ToArray());
        }

        Frame(100, 700, false); // hovering: no finger
        Frame(100, 700, true);
        Frame(100, 700, true);  // held still
        Frame(130, 650, true);
        Frame(160, 640, true);
        Frame(160, 640, false);
        Frame(160, 640, false);

        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended],
            seen.Select(t => t.Phase));
        Assert.All(seen, t => Assert.Equal(0, t.FingerId));
        // Window pixels are top-left, y down; the engine's are bottom-left, y up.
        Assert.Equal(new Vector2(100, 20), seen[0].Position);
        // From (100, 700) to (130, 650) in the window is from y 20 to y 70 in engine pixels, hence
        // +50.
        Assert.Equal(new Vector2(30, 50), seen[2].DeltaPosition);
        Assert.Equal(new Vector2(30, 10), seen[3].DeltaPosition);
        Assert.Equal(new Vector2(160, 80), seen[4].Position);
    }

    [Fact]
    public void QuickClickBetweenTwoPollsStillEndsOnTheNextFrame()
    {
        var input = new InputState();
        var mouse = new PointerFingerMapper(0);
        // Press and release both arrive before a single BeginFrame. Began must be shown first and
        // Ended held for the following frame, or game code polling once per frame would miss the
        // click.
        mouse.Update(input, new Vector2(10, 10), true, 100);
        mouse.Update(input, new Vector2(10, 10), false, 100);
        input.BeginFrame();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.BeginFrame();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
    }
}
