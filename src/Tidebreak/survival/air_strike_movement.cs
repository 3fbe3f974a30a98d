using System.Collections;
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.survival;

/// <summary>
/// The air-strike jet: it turns in beside the player, then sweeps past at speed while it takes the enemies out
/// one by one (soldiers, then boats, then every vehicle at once). It removes itself 8 s after it was called in.
/// </summary>
public sealed class air_strike_movement : Behaviour
{
    public const float Speed = 120f, TurnInSeconds = 1.5f, Lifetime = 8f, StepSeconds = 0.1f;
    public const float RunUp = 50f, RunOut = 150f;
    public const int VehicleDamage = 10000;

    public Transform? player_trans;
    public Vector3 start_pos;
    public Vector3 final_pos;
    public bool can_move;
    public bool call_destruction;

    protected override void Start()
    {
        var player = GameObject.FindWithTag(Tags.Player);
        if (player != null)
        {
            player_trans = player.Transform;
            var at = player_trans.Position;
            // The world's forward seen from the jet's own frame sets the line of the run.
            var f = Transform.InverseTransformDirection(Vector3.UnitZ);
            start_pos = at - RunUp * f;
            final_pos = at + RunOut * f;
            Transform.Position = start_pos;
            Transform.LookAt(at);
            GameObject.FindWithTag(Tags.interactive_sound)?.SendMessage(Msg.play_request_air_support);
            Invoke(Msg.make_runable, TurnInSeconds);
        }
        else Log.Warning("Player not found");
        Destroy(GameObject, Lifetime);
    }

    public void make_runable() => can_move = true;

    protected override void Update()
    {
        if (!can_move || player_trans == null) return;
        Transform.Position = MoveTowards(Transform.Position, final_pos, Speed * Time.DeltaTime);
        if (call_destruction) return;
        call_destruction = true;
        StartCoroutine(destruction());
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }

    /// <summary>Soldiers and boats as listed when the run begins, 0.1 s apart, then every vehicle.</summary>
    public IEnumerator destruction()
    {
        var soldiers = GameObject.FindGameObjectsWithTag(Tags.enemy_soldier);
        var boats = GameObject.FindGameObjectsWithTag(Tags.enemy_boat);
        foreach (var s in soldiers)
        {
            // One already gone still takes its turn, so the sweep keeps its rhythm.
            if (s) s.SendMessage(Msg.die_with_air_strike, SendMessageOptions.DontRequireReceiver);
            yield return new WaitForSeconds(StepSeconds);
        }
        foreach (var b in boats)
        {
            if (b) b.SendMessage(Msg.Do_Destroy, SendMessageOptions.DontRequireReceiver);
            yield return new WaitForSeconds(StepSeconds);
        }
        foreach (var v in GameObject.FindGameObjectsWithTag(Tags.Enemy)) v.SendMessage(Msg.damage_is, VehicleDamage);
    }
}
