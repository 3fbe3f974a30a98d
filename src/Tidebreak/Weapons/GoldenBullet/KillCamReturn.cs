using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>The kill camera's way home: it flies back to the player and ends the golden-bullet sequence there.</summary>
public sealed class KillCamReturn : Behaviour
{
    public const float ArriveDistance = 5f;

    public bool StartGoingBack;
    public float Speed = 300f;
    public GameObject? TargetObj;
    public Transform? PlayerTrans;

    protected override void Start() => PlayerTrans = GameObject.FindWithTag(Tags.Player)?.Transform;

    [Receives("start_backing")]
    public void ReturnToPlayer(GameObject targetToLook)
    {
        StartGoingBack = true;
        TargetObj = targetToLook;
    }

    protected override void Update()
    {
        if (!StartGoingBack) return;
        if (TargetObj != null) Transform.LookAt(TargetObj.Transform.Position);
        var home = PlayerTrans != null ? PlayerTrans.Position : Transform.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, home, Speed * Tidebreak.Controls.ControlSettings.KillCamSpeed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, home) < ArriveDistance) ArriveNow();
    }

    /// <summary>Home at once: the sequence ends here, as when the flight back arrives.</summary>
    public void ArriveNow()
    {
        if (PlayerTrans != null) Transform.Position = PlayerTrans.Position;
        StartGoingBack = false;
        GoldenBulletFlight.IsGoldenBullet = false;
        Destroy(GameObject);
    }
}
