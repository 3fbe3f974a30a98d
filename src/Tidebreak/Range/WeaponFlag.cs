/*
 * Ties the weapon's flags to its state machine through two lookup tables that share the enum. A
 * flag's integer value indexes the name table to give its parameter, and its row in the other
 * table lists the parameters that go false while it is on. Rows has one row for each flag but not
 * in enum order, since ZoomFire comes before ZoomMove there, so find a row by its Flag field and
 * not by the flag's number. Row order carries meaning because flags clear one another: Reload's
 * row clears Fire, and Fire's later row clears Reload.
 */
namespace Tidebreak.Range;

/// <summary>
/// The first-person weapon's animation flags. Each one is also a boolean parameter of the weapon's state machine
/// under the same name.
/// </summary>
public enum WeaponFlag
{
    /// <summary>
    /// Values run from 0 without gaps, and that lets (int)flag index the names: Reload is 2 and
    /// Names[2] is "Reload". Renaming a member also renames the parameter that is looked up, so the
    /// state machine has to change with it.
    /// </summary>
    Idle, Move, Reload, Fire, EmptyReload, FastMove, ZoomIdle, ZoomMove, ZoomFire, MeleeAttack, Select, PutAway, DryFire,
    AltToAndFrom, AltFire, AltZoomFire, ReloadLoop, EndReload, AlternateTo, AlternateFrom,
}

/// <summary>What each flag, while on, clears on the state machine when the flags are pushed, in push order.</summary>
public static class WeaponFlagPush
{
    /// <summary>
    /// Works out to 19 + 1 = 20 and is right only while AlternateFrom stays last. A member added
    /// after it would lengthen Names but leave this count short.
    /// </summary>
    public const int Count = (int)WeaponFlag.AlternateFrom + 1;

    /// <summary>Parameter names by flag, made once so the push does not allocate.</summary>
    public static readonly string[] Names = Enum.GetNames<WeaponFlag>();

    /// <summary>
    /// Lets a row list its flags without spelling out an array. Each call in Rows passes separate
    /// flags, so each row gets an array of its own.
    /// </summary>
    private static WeaponFlag[] F(params WeaponFlag[] f) => f;

    /// <summary>Rows in push order: the flag, and the parameters it sets false.</summary>
    public static readonly (WeaponFlag Flag, WeaponFlag[] Clears)[] Rows =
    [
        (WeaponFlag.Idle, F(WeaponFlag.AltToAndFrom, WeaponFlag.AlternateTo, WeaponFlag.AlternateFrom, WeaponFlag.Move, WeaponFlag.DryFire,
            WeaponFlag.FastMove, WeaponFlag.Reload, WeaponFlag.ReloadLoop, WeaponFlag.EndReload, WeaponFlag.Fire, WeaponFlag.AltFire,
            WeaponFlag.EmptyReload, WeaponFlag.ZoomIdle, WeaponFlag.MeleeAttack, WeaponFlag.Select)),
        (WeaponFlag.Move, F(WeaponFlag.Idle, WeaponFlag.FastMove, WeaponFlag.Reload, WeaponFlag.Fire, WeaponFlag.EmptyReload, WeaponFlag.MeleeAttack,
            WeaponFlag.ZoomMove, WeaponFlag.DryFire)),
        (WeaponFlag.Reload, F(WeaponFlag.Move, WeaponFlag.FastMove, WeaponFlag.Idle, WeaponFlag.Fire, WeaponFlag.EndReload, WeaponFlag.ReloadLoop,
            WeaponFlag.EmptyReload, WeaponFlag.MeleeAttack)),
        (WeaponFlag.Fire, F(WeaponFlag.Move, WeaponFlag.Idle, WeaponFlag.Select, WeaponFlag.FastMove, WeaponFlag.Reload, WeaponFlag.EmptyReload,
            WeaponFlag.MeleeAttack)),
        (WeaponFlag.EmptyReload, F(WeaponFlag.Move, WeaponFlag.Idle, WeaponFlag.FastMove, WeaponFlag.EndReload, WeaponFlag.ReloadLoop,
            WeaponFlag.ZoomMove, WeaponFlag.ZoomIdle, WeaponFlag.Fire, WeaponFlag.Reload, WeaponFlag.MeleeAttack)),
        (WeaponFlag.FastMove, F(WeaponFlag.EmptyReload, WeaponFlag.Move, WeaponFlag.Idle, WeaponFlag.Fire, WeaponFlag.Reload, WeaponFlag.MeleeAttack)),
        (WeaponFlag.ZoomIdle, F(WeaponFlag.FastMove, WeaponFlag.Idle, WeaponFlag.ZoomFire, WeaponFlag.ZoomMove, WeaponFlag.AltZoomFire)),
        (WeaponFlag.ZoomFire, F(WeaponFlag.AltZoomFire, WeaponFlag.ZoomIdle, WeaponFlag.Idle, WeaponFlag.ZoomMove)),
        (WeaponFlag.ZoomMove, F(WeaponFlag.ZoomFire, WeaponFlag.AltZoomFire, WeaponFlag.ZoomIdle, WeaponFlag.Idle, WeaponFlag.Move)),
        (WeaponFlag.MeleeAttack, F(WeaponFlag.Idle)),
        (WeaponFlag.Select, F(WeaponFlag.PutAway)),
        (WeaponFlag.PutAway, F(WeaponFlag.Fire, WeaponFlag.Idle, WeaponFlag.Select, WeaponFlag.FastMove)),
        (WeaponFlag.DryFire, F(WeaponFlag.Fire, WeaponFlag.ZoomFire, WeaponFlag.Idle, WeaponFlag.EmptyReload)),
        (WeaponFlag.AlternateTo, F(WeaponFlag.Idle)),
        (WeaponFlag.AlternateFrom, F(WeaponFlag.AlternateTo, WeaponFlag.Idle)),
        (WeaponFlag.AltToAndFrom, F(WeaponFlag.Idle)),
        (WeaponFlag.ReloadLoop, F(WeaponFlag.EndReload, WeaponFlag.Reload, WeaponFlag.Idle, WeaponFlag.Fire, WeaponFlag.Move)),
        (WeaponFlag.EndReload, F(WeaponFlag.Reload, WeaponFlag.Move, WeaponFlag.FastMove, WeaponFlag.Idle, WeaponFlag.Fire, WeaponFlag.ReloadLoop,
            WeaponFlag.EmptyReload, WeaponFlag.MeleeAttack)),
        (WeaponFlag.AltFire, F(WeaponFlag.Fire, WeaponFlag.Move, WeaponFlag.Idle, WeaponFlag.Select, WeaponFlag.FastMove, WeaponFlag.Reload,
            WeaponFlag.EmptyReload, WeaponFlag.MeleeAttack)),
        (WeaponFlag.AltZoomFire, F(WeaponFlag.ZoomFire, WeaponFlag.ZoomIdle, WeaponFlag.Idle, WeaponFlag.ZoomMove)),
    ];
}
