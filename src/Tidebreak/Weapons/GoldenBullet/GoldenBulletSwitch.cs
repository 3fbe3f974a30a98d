using Tidebreak.Battle;
using Tidebreak.Controls;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>The battle's golden-bullet switch: the next hit on the last enemy soldier becomes the kill camera.</summary>
public sealed class GoldenBulletSwitch : Behaviour
{
    [NonCopied] private static GoldenBulletSwitch? instance;

    public float BulletDamageCapacity = 100f;
    public bool IsSoundOn = true;
    public string EnemyTag = Tags.EnemySoldier;

    /// <summary>The battle's manager, or null when the scene has none.</summary>
    public static GoldenBulletSwitch? Instance
    {
        get
        {
            if (instance == null) instance = GameObject.FindObjectOfType<GoldenBulletSwitch>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// True when exactly one object carries the enemy tag and the player's kill-camera choice allows it: always,
    /// only for the battle's final kill (every wave landed and no other enemy left), or never.
    /// </summary>
    public bool ShouldGoldenBullet()
    {
        if (GameObject.CountWithTag(EnemyTag) != 1) return false;
        return ControlSettings.KillCam switch
        {
            KillCamMode.Off => false,
            KillCamMode.FinalKillOnly => IsFinalKill(),
            _ => true,
        };
    }

    /// <summary>The one enemy left is the last of the battle: every wave has landed and nothing else is alive.</summary>
    public static bool IsFinalKill() =>
        BattleReferee.WavesCompleted
        && GameObject.CountWithTag(Tags.EnemySoldier) + GameObject.CountWithTag(Tags.EnemyBoat) + GameObject.CountWithTag(Tags.Enemy) == 1;

    public void SetEnemyTag(string tag)
    {
        if (tag != "") EnemyTag = tag;
    }

    public void SetBulletDamageCapacity(float value) => BulletDamageCapacity = value;
}
