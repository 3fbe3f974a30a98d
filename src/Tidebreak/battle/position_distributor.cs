using System.Collections;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>
/// The shared pools of wandering and attacking points (object tagged "dest_wand"), so that two soldiers do not run
/// to the same spot. A request that finds every point of a locking pool taken is answered on a later frame.
/// </summary>
public sealed class position_distributor : Behaviour
{
    /// <summary>From this attacking draw of the battle on, points are handed out by a routine a frame later.</summary>
    public const int ImmediateAttackPicks = 5;

    public Transform[] wandering_pos = [];
    public bool[] pos_free_lock_wand = [];
    public Transform[] attacking_positions = [];
    public bool[] attacking_free_poses = [];
    public int counter_wand;
    public int counter_attack_pos;

    /// <summary>Attacking picks made so far in the whole battle (never reset).</summary>
    public int counter;

    private bool warnedEmpty;

    protected override void Start()
    {
        pos_free_lock_wand = new bool[wandering_pos.Length];
        var dest = GameObject.FindWithTag(Tags.dest_pos)?.GetComponent<dest_positions>();
        attacking_positions = dest != null ? (Transform[])dest.dest_pos.Clone() : [];
        attacking_free_poses = new bool[attacking_positions.Length];
    }

    /// <summary>A wandering point for a cover-seeking rifleman: always a free one, locked for it.</summary>
    public void get_random_position(IFiringPosTaker move_script, int recieve)
    {
        if (Empty(wandering_pos, "wandering")) return;
        if (!TryGrantWander(move_script, recieve)) StartCoroutine(RetryWander(move_script, recieve));
    }

    private bool TryGrantWander(IFiringPosTaker move_script, int recieve)
    {
        if (pos_free_lock_wand.Length != wandering_pos.Length) Array.Resize(ref pos_free_lock_wand, wandering_pos.Length);
        int i = PointPool.RandomFree(pos_free_lock_wand);
        if (i < 0) return false;
        PointPool.Release(pos_free_lock_wand, recieve);
        pos_free_lock_wand[i] = true;
        counter_wand = i;
        move_script.set_next_firing_pos(wandering_pos[i], i);
        return true;
    }

    private IEnumerator RetryWander(IFiringPosTaker move_script, int recieve)
    {
        do
        {
            yield return null;
            if (PointPool.Gone(move_script)) yield break;
        }
        while (!TryGrantWander(move_script, recieve));
    }

    /// <summary>
    /// A wandering point for a wandering soldier, drawn without looking at the locks: the soldier checks the lock
    /// itself and asks again if the point is taken.
    /// </summary>
    public void get_random_pos_2(INextPosTaker move_script, int recieve)
    {
        if (Empty(wandering_pos, "wandering")) return;
        int i = Rand.Range(0, wandering_pos.Length);
        PointPool.Release(pos_free_lock_wand, recieve);
        counter_wand = i;
        move_script.next_pos_is(wandering_pos[i], i);
    }

    /// <summary>An attacking point: at once while the battle's first picks last and a free point comes up, else from a routine one draw per frame.</summary>
    public void get_random_attacking_pos_2(INextPosTaker attack_script, int recieve)
    {
        if (Empty(attacking_positions, "attacking")) return;
        int i = Rand.Range(0, attacking_positions.Length);
        counter++;
        while (attacking_free_poses[i] && counter <= ImmediateAttackPicks - 1)
        {
            counter++;
            i = Rand.Range(0, attacking_positions.Length);
        }
        if (counter < ImmediateAttackPicks && !attacking_free_poses[i])
        {
            GrantAttack(attack_script, recieve, i);
            return;
        }
        StartCoroutine(HandOutAttack(attack_script, recieve));
    }

    private void GrantAttack(INextPosTaker attack_script, int recieve, int i)
    {
        PointPool.Release(attacking_free_poses, recieve);
        attacking_free_poses[i] = true;
        counter_attack_pos = i;
        attack_script.next_pos_is(attacking_positions[i], i);
    }

    private IEnumerator HandOutAttack(INextPosTaker attack_script, int recieve)
    {
        yield return null;
        while (true)
        {
            if (PointPool.Gone(attack_script)) yield break;
            int i = Rand.Range(0, attacking_positions.Length);
            if (!attacking_free_poses[i])
            {
                GrantAttack(attack_script, recieve, i);
                yield break;
            }
            yield return null;
        }
    }

    public void release_attacking_pos(int no) => PointPool.Release(attacking_free_poses, no);

    public void release_wand_pos(int no) => PointPool.Release(pos_free_lock_wand, no);

    private bool Empty(Transform[] pool, string what)
    {
        if (pool.Length > 0) return false;
        if (!warnedEmpty)
        {
            warnedEmpty = true;
            Log.Warning($"position_distributor: the {what} pool has no points; the request is not answered.");
        }
        return true;
    }
}
