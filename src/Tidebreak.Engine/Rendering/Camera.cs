using System.Numerics;

namespace Tidebreak.Engine.Rendering;

public enum CameraClear { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A perspective camera. Cameras draw by ascending depth; a camera that clears depth only draws over the ones
/// before it (the gun view over the world). Screen points are pixels from the bottom left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public float Depth;
    public CameraClear Clear = CameraClear.Skybox;
    public Color Background = new(0.45f, 0.6f, 0.8f);
    public int CullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var g = GameObject.FindWithTag("MainCamera");
            return g?.GetComponent<Camera>() is { IsActiveAndEnabled: true } c ? c : World.Current.GetSystem<RenderSystem>().FirstCamera();
        }
    }

    public float Aspect => World.Current.Screen.Height == 0 ? 16f / 9f : World.Current.Screen.Width / (float)World.Current.Screen.Height;

    /// <summary>World → view, in the engine's left-handed space: view +Z looks forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Rigid inverse: the camera has no scale that matters for viewing.
            var rot = Transform.Rotation;
            var pos = Transform.Position;
            return Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        }
    }

    /// <summary>
    /// View → clip space as OpenGL wants it (row-vector). The engine's left-handed view space is mirrored in z
    /// into the right-handed space of a standard perspective, so depth runs -1 (near) to 1 (far).
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>World → clip: <see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The perspective for a left-handed view space (+Z forward), with the z mirror folded in.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDeg, 1f, 179f) * 0.5f * Scalar.Deg2Rad);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Screen point (pixels, y up, z ignored) → ray from the near plane through that point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = World.Current.Screen;
        float nx = s.Width == 0 ? 0f : screen.X / s.Width * 2f - 1f;
        float ny = s.Height == 0 ? 0f : screen.Y / s.Height * 2f - 1f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Scalar.Deg2Rad);
        var dirView = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        var dir = Vector3.Transform(dirView, Transform.Rotation);
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    /// <summary>World point → (x, y) screen pixels with y up, z the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = World.Current.Screen;
        var v = Vector3.Transform(world, ViewMatrix);
        float tan = MathF.Tan(FieldOfView * 0.5f * Scalar.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * tan * Aspect);
        float ny = v.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * s.Width, (ny + 1f) * 0.5f * s.Height, v.Z);
    }

    /// <summary>Screen point (pixels, y up) with z = distance along the view direction → world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = World.Current.Screen;
        float nx = s.Width == 0 ? 0f : screen.X / s.Width * 2f - 1f;
        float ny = s.Height == 0 ? 0f : screen.Y / s.Height * 2f - 1f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Scalar.Deg2Rad);
        var view = new Vector3(nx * tan * Aspect * screen.Z, ny * tan * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    protected internal override void OnEnable() => World.Current.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<RenderSystem>().Remove(this);
}
