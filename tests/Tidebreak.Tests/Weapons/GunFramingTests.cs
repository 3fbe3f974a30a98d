using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Models;

namespace Tidebreak.Tests.Weapons;

/// <summary>
/// The hand guns at rest stay in the lower right of a 1280×720 view through the gun camera: every part in front
/// of the lens projects below the beach line and right of the middle, so nothing added to a model creeps over
/// the crosshair or the beach.
/// </summary>
public class GunFramingTests
{
    private const float GunCameraFov = 55f, Width = 1280f, Height = 720f;
    private const float Top = 430f, Left = 600f;

    public static TheoryData<string> Guns => new() { "heavy machine gun", "heavy rifle", "rotary machine gun" };

    [Theory]
    [MemberData(nameof(Guns))]
    public void GunStaysInTheLowerRightOfTheView(string gun)
    {
        using var range = new WeaponRange();
        var lens = range.Camera.Transform;
        HandGun built = gun switch
        {
            "heavy rifle" => GunModels.HeavyRifle(lens),
            "rotary machine gun" => GunModels.RotaryMachineGun(lens),
            _ => GunModels.HeavyMachineGun(lens),
        };
        Matrix4x4.Invert(lens.LocalToWorld, out var toLens);
        float t = MathF.Tan(GunCameraFov * 0.5f * Scalar.Deg2Rad);
        int seen = 0;
        (float Y, string Part) top = (Height, "");
        (float X, string Part) left = (Width, "");
        foreach (var r in built.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var m = r.Transform.LocalToWorld * toLens;
            foreach (var v in r.Mesh.Vertices)
            {
                var p = Vector3.Transform(v, m);
                if (p.Z < 0.03f) continue;
                float x = (p.X / (p.Z * t * Width / Height) * 0.5f + 0.5f) * Width;
                float y = (0.5f - p.Y / (p.Z * t) * 0.5f) * Height;
                if (x > Width || y > Height) continue;
                seen++;
                if (y < top.Y) top = (y, r.GameObject.Name);
                if (x < left.X) left = (x, r.GameObject.Name);
            }
        }
        Assert.True(top.Y >= Top, $"{gun}: {top.Part} reaches up to y {top.Y:0} px, over the beach");
        Assert.True(left.X >= Left, $"{gun}: {left.Part} reaches left to x {left.X:0} px, toward the crosshair");
        Assert.True(seen > 100, $"{gun}: only {seen} points in view; the gun has left the frame");
    }
}
