using System.Numerics;
using Tidebreak.Controls;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Aim;

/// <summary>
/// The right stick as an aiming rate: a dead zone, a squared response for fine aim near the centre, and a
/// turn that speeds up while the stick is held far over, so a long swing does not crawl.
/// </summary>
public struct StickAim
{
    public const float DeadZone = 0.15f, FullTilt = 0.85f, AccelSeconds = 0.5f, AccelMax = 2f;

    /// <summary>Aim-assist slowdown over an enemy: the rate is multiplied by this.</summary>
    public const float AssistSlowdown = 0.45f;

    private float heldFar;

    /// <summary>The stick's turn for this frame, as a share of full rate per axis (y up), with the acceleration.</summary>
    public Vector2 Step(Vector2 stick, float unscaledDt)
    {
        float mag = stick.Length();
        if (mag < DeadZone)
        {
            heldFar = 0f;
            return Vector2.Zero;
        }
        float t = Math.Min(1f, (mag - DeadZone) / (1f - DeadZone));
        heldFar = mag >= FullTilt ? heldFar + unscaledDt : 0f;
        float accel = 1f + Math.Min(heldFar / AccelSeconds, 1f) * (AccelMax - 1f);
        return stick / mag * (t * t * accel);
    }

    public static Vector2 RightStick(InputState input) =>
        new(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));

    public static float InvertSign => ControlSettings.InvertY ? -1f : 1f;
}
