using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Bots;

public sealed partial class Autoplayer
{
    // ---------------------------------------------------------------- the crew turret

    private TurretAim? turretAim;

    /// <summary>
    /// From the turret: the same choice of target, then drags of the aim finger that carry the turret's aim point
    /// onto it (the view swings with the turret, so each drag is measured afresh), and the fire button held while
    /// the ray through the aim point would hit.
    /// </summary>
    private void FightFromTurret(Camera cam)
    {
        if (--chooseCountdown <= 0 || target == null || !IsLiveEnemy(target))
        {
            chooseCountdown = chooseEvery;
            Choose(cam);
        }
        if (target != null) AimTurret(cam, AimPoint(target));
        Fire(cam);
        UseItems();
    }

    /// <summary>Where the turret's ray goes through the screen: the middle of its crosshair.</summary>
    private Vector2 TurretCrosshair()
    {
        var rect = turretAim!.TurretController?.CrossHair?.RectTransform;
        return rect != null ? rect.ScreenRect.Center : new Vector2(turretAim.PositionX, turretAim.PositionY);
    }

    private void AimTurret(Camera cam, Vector3 point)
    {
        if (dragPending) return;
        if (!AimFingerReady()) return;
        var sp = cam.WorldToScreenPoint(point);
        if (sp.Z <= 0f) return;
        var want = new Vector2(sp.X, sp.Y) - TurretCrosshair();
        float perPixel = cam.FieldOfView / 600f * MathF.Max(TurretAim.Sensitivity, 0.05f);
        DragAimFinger(want / perPixel);
    }
}
