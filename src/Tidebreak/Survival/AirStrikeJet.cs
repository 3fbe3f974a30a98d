using System.Collections;
using System.Numerics;
using Tidebreak.Enemies.Boats;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Survival;

/// <summary>
/// The air-strike jet: it turns in beside the player, then sweeps past at speed while it takes the enemies out
/// one by one (soldiers, then boats, then every vehicle at once). It removes itself 8 s after it was called in.
/// </summary>
public sealed class AirStrikeJet : Behaviour
{
    public const float Speed = 120f, TurnInSeconds = 1.5f, Lifetime = 8f, StepSeconds = 0.1f;
    public const float RunUp = 50f, RunOut = 150f;
    public const int VehicleDamage = 10000;

    public Transform? PlayerTrans;
    public Vector3 StartPos;
    public Vector3 FinalPos;
    public bool CanMove;
    public bool CallDestruction;

    protected override void Start()
    {
        var player = GameObject.FindWithTag(Tags.Player);
        if (player != null)
        {
            PlayerTrans = player.Transform;
            var at = PlayerTrans.Position;
            // The world's forward seen from the jet's own frame sets the line of the run.
            var f = Transform.InverseTransformDirection(Vector3.UnitZ);
            StartPos = at - RunUp * f;
            FinalPos = at + RunOut * f;
            Transform.Position = StartPos;
            Transform.LookAt(at);
            GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayRequestAirSupport);
            Invoke(nameof(MakeRunable), TurnInSeconds);
        }
        else Log.Warning("Player not found");
        Destroy(GameObject, Lifetime);
    }

    [Receives("make_runable")]
    public void MakeRunable() => CanMove = true;

    protected override void Update()
    {
        if (!CanMove || PlayerTrans == null) return;
        Transform.Position = MoveTowards(Transform.Position, FinalPos, Speed * Time.DeltaTime);
        if (CallDestruction) return;
        CallDestruction = true;
        StartCoroutine(Destruction());
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }

    /// <summary>Soldiers and boats as listed when the run begins, 0.1 s apart, then every vehicle.</summary>
    public IEnumerator Destruction()
    {
        var soldiers = GameObject.FindGameObjectsWithTag(Tags.EnemySoldier);
        var boats = GameObject.FindGameObjectsWithTag(Tags.EnemyBoat);
        foreach (var s in soldiers)
        {
            // One already gone still takes its turn, so the sweep keeps its rhythm.
            if (s) s.Deliver<IAirStrikeTarget>(Messages.DieWithAirStrike, static t => t.KilledByAirStrike(), SendMessageOptions.DontRequireReceiver);
            yield return new WaitForSeconds(StepSeconds);
        }
        foreach (var b in boats)
        {
            if (b) b.Deliver<IWreckable>(Messages.DoDestroy, static r => r.Wreck(), SendMessageOptions.DontRequireReceiver);
            yield return new WaitForSeconds(StepSeconds);
        }
        foreach (var v in GameObject.FindGameObjectsWithTag(Tags.Enemy)) v.Deliver<IDamageable, float>(Messages.DamageIs, (float)VehicleDamage, static (d, v) => d.TakeHit(v));
    }
}
