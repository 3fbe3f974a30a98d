using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.Aim;

/// <summary>What the gun's ray from a screen point would hit first, told as "an enemy or not".</summary>
public static class CrosshairTarget
{
    /// <summary>The first thing the ray from <paramref name="screen"/> meets is an enemy, its head, or a barrel.</summary>
    public static bool IsEnemyAt(Camera cam, Vector2 screen)
    {
        var ray = cam.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray.Origin, ray.Direction, 1500f, HandGun.RayMask, out var hit)) return false;
        var g = hit.GameObject;
        if (g.CompareTag(Tags.Head)) return true;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.CompareTag(Tags.EnemySoldier) || o.CompareTag(Tags.Enemy) || o.CompareTag(Tags.EnemyBoat)) return true;
        }
        return false;
    }

    public static bool IsEnemyAtCentre(Camera cam)
    {
        var s = World.Current.Screen;
        return IsEnemyAt(cam, new Vector2(s.Width / 2, s.Height / 2));
    }
}
