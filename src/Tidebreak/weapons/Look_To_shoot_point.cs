using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.weapons;

/// <summary>Turns its object toward the world point under the crosshair, smoothly.</summary>
public sealed class Look_To_shoot_point : Behaviour
{
    public GameObject? cross_Hair;
    public bool start_Lerping;
    public Vector3 mouseWorldPosition;

    public void start_lerping()
    {
        var cam = Camera.Main;
        if (cam == null || cross_Hair == null) return;
        var rect = cross_Hair.GetComponent<RectTransform>();
        var screen = rect != null ? rect.ScreenRect.Center : new Vector2(cross_Hair.Transform.Position.X, cross_Hair.Transform.Position.Y);
        // Depth is the camera's distance along its view; one too close to the lens would turn the object sideways.
        float depth = MathF.Max(cam.Transform.Position.Z, Crew_Turret_Controller.SkyAimDistance);
        mouseWorldPosition = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        start_Lerping = true;
    }

    protected override void Update()
    {
        if (!start_Lerping) return;
        var to = mouseWorldPosition - Transform.Position;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(to), 4f * Time.DeltaTime);
    }
}
