using System.Collections;
using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>The firing positions of the cover-seeking riflemen (object tagged "dest_pos").</summary>
public sealed class FiringPositions : Behaviour
{
    public Transform[] DestPos = [];
    public bool[] PosFreeLockFired = [];
    public int CounterFired;

    protected override void Start()
    {
        PosFreeLockFired = new bool[DestPos.Length];
    }

    /// <summary>A free firing point, locked for the caller; answered on a later frame while every point is taken.</summary>
    public void GetRandomPositionForFiring(IAttackPointTaker movementScript, int receive)
    {
        if (DestPos.Length == 0)
        {
            Log.Warning("FiringPositions: there are no firing points; the request is not answered.");
            return;
        }
        if (!TryGrant(movementScript, receive)) StartCoroutine(Retry(movementScript, receive));
    }

    private bool TryGrant(IAttackPointTaker movementScript, int receive)
    {
        if (PosFreeLockFired.Length != DestPos.Length) PosFreeLockFired = new bool[DestPos.Length];
        int i = PositionLocks.RandomFree(PosFreeLockFired);
        if (i < 0) return false;
        PositionLocks.Release(PosFreeLockFired, receive);
        PosFreeLockFired[i] = true;
        CounterFired = i;
        movementScript.SetNextFiringPosForFiring(DestPos[i], i);
        return true;
    }

    private IEnumerator Retry(IAttackPointTaker movementScript, int receive)
    {
        do
        {
            yield return null;
            if (PositionLocks.Gone(movementScript)) yield break;
        }
        while (!TryGrant(movementScript, receive));
    }

    /// <summary>Any firing point, uniformly, without locking; null when there is none.</summary>
    public Transform? GetRandomPosition() => DestPos.Length == 0 ? null : DestPos[Rand.Range(0, DestPos.Length)];
}
