using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// The shared pools of wandering and attacking points (object tagged "dest_wand"), so that two soldiers do not run
/// to the same spot. A request that finds every point of a locking pool taken is answered on a later frame.
/// </summary>
public sealed class PositionPools : Behaviour
{
    /// <summary>From this attacking draw of the battle on, points are handed out by a routine a frame later.</summary>
    public const int ImmediateAttackPicks = 5;

    public Transform[] WanderingPos = [];
    public bool[] PosFreeLockWand = [];
    public Transform[] AttackingPositions = [];
    public bool[] AttackingFreePoses = [];
    public int CounterWand;
    public int CounterAttackPos;

    /// <summary>Attacking picks made so far in the whole battle (never reset).</summary>
    public int Counter;

    private bool warnedEmpty;

    protected override void Start()
    {
        PosFreeLockWand = new bool[WanderingPos.Length];
        var dest = GameObject.FindWithTag(Tags.DestPos)?.GetComponent<FiringPositions>();
        AttackingPositions = dest != null ? (Transform[])dest.DestPos.Clone() : [];
        AttackingFreePoses = new bool[AttackingPositions.Length];
    }

    /// <summary>A wandering point for a cover-seeking rifleman: always a free one, locked for it.</summary>
    public void GetRandomPosition(IAttackPointTaker moveScript, int receive)
    {
        if (Empty(WanderingPos, "wandering")) return;
        if (!TryGrantWander(moveScript, receive)) StartCoroutine(RetryWander(moveScript, receive));
    }

    private bool TryGrantWander(IAttackPointTaker moveScript, int receive)
    {
        if (PosFreeLockWand.Length != WanderingPos.Length) Array.Resize(ref PosFreeLockWand, WanderingPos.Length);
        int i = PositionLocks.RandomFree(PosFreeLockWand);
        if (i < 0) return false;
        PositionLocks.Release(PosFreeLockWand, receive);
        PosFreeLockWand[i] = true;
        CounterWand = i;
        moveScript.SetNextFiringPos(WanderingPos[i], i);
        return true;
    }

    private IEnumerator RetryWander(IAttackPointTaker moveScript, int receive)
    {
        do
        {
            yield return null;
            if (PositionLocks.Gone(moveScript)) yield break;
        }
        while (!TryGrantWander(moveScript, receive));
    }

    /// <summary>
    /// A wandering point for a wandering soldier, drawn without looking at the locks: the soldier checks the lock
    /// itself and asks again if the point is taken.
    /// </summary>
    public void GetRandomPos2(IWanderPointTaker moveScript, int receive)
    {
        if (Empty(WanderingPos, "wandering")) return;
        int i = Rand.Range(0, WanderingPos.Length);
        PositionLocks.Release(PosFreeLockWand, receive);
        CounterWand = i;
        moveScript.NextPosIs(WanderingPos[i], i);
    }

    /// <summary>An attacking point: at once while the battle's first picks last and a free point comes up, else from a routine one draw per frame.</summary>
    public void GetRandomAttackingPos2(IWanderPointTaker attackScript, int receive)
    {
        if (Empty(AttackingPositions, "attacking")) return;
        int i = Rand.Range(0, AttackingPositions.Length);
        Counter++;
        while (AttackingFreePoses[i] && Counter <= ImmediateAttackPicks - 1)
        {
            Counter++;
            i = Rand.Range(0, AttackingPositions.Length);
        }
        if (Counter < ImmediateAttackPicks && !AttackingFreePoses[i])
        {
            GrantAttack(attackScript, receive, i);
            return;
        }
        StartCoroutine(HandOutAttack(attackScript, receive));
    }

    private void GrantAttack(IWanderPointTaker attackScript, int receive, int i)
    {
        PositionLocks.Release(AttackingFreePoses, receive);
        AttackingFreePoses[i] = true;
        CounterAttackPos = i;
        attackScript.NextPosIs(AttackingPositions[i], i);
    }

    private IEnumerator HandOutAttack(IWanderPointTaker attackScript, int receive)
    {
        yield return null;
        while (true)
        {
            if (PositionLocks.Gone(attackScript)) yield break;
            int i = Rand.Range(0, AttackingPositions.Length);
            if (!AttackingFreePoses[i])
            {
                GrantAttack(attackScript, receive, i);
                yield break;
            }
            yield return null;
        }
    }

    public void ReleaseAttackingPos(int no) => PositionLocks.Release(AttackingFreePoses, no);

    public void ReleaseWandPos(int no) => PositionLocks.Release(PosFreeLockWand, no);

    private bool Empty(Transform[] pool, string what)
    {
        if (pool.Length > 0) return false;
        if (!warnedEmpty)
        {
            warnedEmpty = true;
            Log.Warning($"PositionPools: the {what} pool has no points; the request is not answered.");
        }
        return true;
    }
}
