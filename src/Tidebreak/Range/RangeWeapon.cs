using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Range;

/// <summary>One weapon of the range: how it is built, how it feels and shoots, and which battle weapon it is (0 = none).</summary>
public sealed record RangeWeapon(
    string Id,
    string Title,
    int BattleWeapon,
    Func<Transform, WeaponModelParts> Build,
    WeaponFeel Feel,
    Vector3 Rest,
    float Scale,
    int Magazine,
    int Reserve,
    bool Alternate = false,
    bool Shotgun = false,
    int Pellets = 1,
    float ZoomFov = 0f,
    bool ScopeView = false,
    float FirePitch = 1f,
    Func<AudioClip?>? Shot = null);
