using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons.Aim;

/// <summary>Turns its object toward the world point under the crosshair, smoothly.</summary>
public sealed class FaceAimPoint : Behaviour
{
    public GameObject? CrossHair;
    public bool IsLerping;
    public Vector3 MouseWorldPosition;

    public void StartLerping()
    {
        var cam = Camera.Main;
        if (cam == null || CrossHair == null) return;
        var rect = CrossHair.GetComponent<RectTransform>();
        var screen = rect != null ? rect.ScreenRect.Center : new Vector2(CrossHair.Transform.Position.X, CrossHair.Transform.Position.Y);
        // Depth is the camera's distance along its view; one too close to the lens would turn the object sideways.
        float depth = MathF.Max(cam.Transform.Position.Z, CrewTurret.SkyAimDistance);
        MouseWorldPosition = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        IsLerping = true;
    }

    protected override void Update()
    {
        if (!IsLerping) return;
        var to = MouseWorldPosition - Transform.Position;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), 4f * Time.DeltaTime);
    }
}
