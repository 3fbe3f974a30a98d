using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>
/// Keeps the golden bullet's target in the kill camera's picture for the whole flight: the camera rides beside
/// the round as its clip moves it, but always looks at the target, and narrows its view with distance so a far
/// boat fills a readable share of the picture instead of a speck over open sea.
/// </summary>
public sealed class KillCamFraming : Behaviour
{
    /// <summary>Widest view, used once the target is close.</summary>
    public float WidestFov = 48f;

    /// <summary>Narrowest view, for the farthest targets.</summary>
    public float NarrowestFov = 14f;

    /// <summary>Widest view that still takes the round in beside the target; past it the target alone is framed.</summary>
    public float WithRoundFov = 34f;

    /// <summary>The target's height the picture keeps in view (a soldier on a boat, with the boat around him).</summary>
    public float FramedSize = 9f;

    /// <summary>Seconds (real time) the view takes to settle on a new aim.</summary>
    public float Settle = 0.12f;

    public GoldenBulletFlight? Flight;

    [NonCopied] private Camera? cam;
    [NonCopied] private bool aimed;

    /// <summary>The field of view that shows <paramref name="framedSize"/> metres at <paramref name="distance"/>, within the limits.</summary>
    public static float FovFor(float distance, float framedSize, float narrowest, float widest)
    {
        if (distance <= 0.01f) return widest;
        float fov = 2f * MathF.Atan(framedSize * 0.5f / distance) * Scalar.Rad2Deg;
        return Math.Clamp(fov, narrowest, widest);
    }

    /// <summary>Where the camera looks: the target's chest, or the flight's end point without one.</summary>
    public Vector3? AimPoint()
    {
        if (Flight == null) return null;
        if (Flight.FinalGb != null) return Flight.FinalGb.Transform.Position + new Vector3(0f, 1.2f, 0f);
        return Flight.FinalTarget == Vector3.Zero ? null : Flight.FinalTarget;
    }

    protected override void LateUpdate()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        float k = aimed ? 1f - MathF.Exp(-Time.UnscaledDeltaTime / MathF.Max(Settle, 1e-3f)) : 1f;
        var aim = AimPoint();
        if (aim == null)
        {
            // The flight is over and the camera flies home: back to the wide view the gunner had.
            cam.FieldOfView = Scalar.Lerp(cam.FieldOfView, WidestFov, k);
            return;
        }
        var to = aim.Value - Transform.Position;
        float distance = to.Length();
        if (distance < 0.5f) return;
        var look = to / distance;
        float fov = FovFor(distance, FramedSize, NarrowestFov, WidestFov);
        // The round too, when the view can hold both without losing the target: it sits toward one edge.
        var toRound = Flight!.Transform.Position - Transform.Position;
        if (toRound.LengthSquared() > 1e-4f)
        {
            toRound = Vector3.Normalize(toRound);
            float apart = MathF.Acos(Math.Clamp(Vector3.Dot(look, toRound), -1f, 1f)) * Scalar.Rad2Deg;
            if (apart * 2.3f <= WithRoundFov)
            {
                fov = MathF.Max(fov, apart * 2.3f);
                look = Vector3.Normalize(Vector3.Lerp(look, toRound, 0.35f));
            }
        }
        var want = Quat.LookRotation(look, Vector3.UnitY);
        // The first frame snaps; later ones ease, so the clip's sway reads as camera work, not jitter.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, k);
        cam.FieldOfView = Scalar.Lerp(cam.FieldOfView, fov, k);
        aimed = true;
    }
}
