using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Range;

/// <summary>
/// Where the range's rounds go: each round (or each shotgun pellet) flies from the view's centre, thrown off by
/// the crosshair's spread unless the weapon is on its sight, and knocks down the plate it meets.
/// </summary>
public sealed class RangeMarksman : Behaviour
{
    public Camera? View;
    public SpreadingCrosshair? Crosshair;
    public RangeRound? Round;
    public GameObject? Impact;
    public float Reach = 400f;

    public int Hits { get; private set; }

    private readonly Dictionary<FirstPersonWeapon, RangeWeapon> weapons = new();

    public void Watch(FirstPersonWeapon gun, RangeWeapon w)
    {
        weapons[gun] = w;
        gun.RoundFired += RoundFired;
    }

    protected override void OnDestroy()
    {
        foreach (var g in weapons.Keys) g.RoundFired -= RoundFired;
    }

    /// <summary>Degrees a round may stray: from the crosshair's spread, small on the sight.</summary>
    public static float StrayDegrees(float spreadPixels, bool onSight, bool shotgun) =>
        shotgun ? 2.6f : onSight ? 0.08f : 0.15f + (spreadPixels - 20f) / 40f * 2.2f;

    private void RoundFired(FirstPersonWeapon gun)
    {
        if (View == null || !weapons.TryGetValue(gun, out var w)) return;
        RangeLog.WeaponFired(w.Id);
        bool onSight = gun.IsOn(WeaponFlag.ZoomIdle) || gun.IsOn(WeaponFlag.ZoomFire) || gun.IsOn(WeaponFlag.AltZoomFire) || Input.GetMouseButton(1);
        float stray = StrayDegrees(Crosshair?.Spread.Spread ?? 20f, onSight, w.Shotgun && !gun.SwitchToAlt2);
        // The shotgun's alternate mode fires one slug.
        int pellets = w.Shotgun && gun.SwitchToAlt2 ? 1 : w.Pellets;
        var rng = World.Current.Random;
        for (int i = 0; i < pellets; i++)
        {
            float a = rng.Range(0f, MathF.Tau), r = stray * MathF.Sqrt(rng.Value);
            var turn = Quat.Euler(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
            var dir = Quat.Rotate(View.Transform.Rotation * turn, Vector3.UnitZ);
            if (!Physics.Raycast(View.Transform.Position, dir, out var hit, Reach)) continue;
            if (Impact != null) Instantiate(Impact, hit.Point, Quat.LookRotation(hit.Normal));
            var target = hit.Collider?.GameObject.GetComponent<RangeTarget>();
            if (target == null) continue;
            int points = target.Hit();
            if (points == 0) continue;
            Hits++;
            RangeLog.PlateDown();
            Round?.Scored(points);
        }
    }
}
