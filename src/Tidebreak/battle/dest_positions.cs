using System.Collections;
using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>The firing positions of the cover-seeking riflemen (object tagged "dest_pos").</summary>
public sealed class dest_positions : Behaviour
{
    public Transform[] dest_pos = [];
    public bool[] pos_free_lock_fired = [];
    public int counter_fired;

    protected override void Start()
    {
        pos_free_lock_fired = new bool[dest_pos.Length];
    }

    /// <summary>A free firing point, locked for the caller; answered on a later frame while every point is taken.</summary>
    public void get_random_position_for_firing(IFiringPosTaker movement_script, int recieve)
    {
        if (dest_pos.Length == 0)
        {
            Log.Warning("dest_positions: there are no firing points; the request is not answered.");
            return;
        }
        if (!TryGrant(movement_script, recieve)) StartCoroutine(Retry(movement_script, recieve));
    }

    private bool TryGrant(IFiringPosTaker movement_script, int recieve)
    {
        if (pos_free_lock_fired.Length != dest_pos.Length) pos_free_lock_fired = new bool[dest_pos.Length];
        int i = PointPool.RandomFree(pos_free_lock_fired);
        if (i < 0) return false;
        PointPool.Release(pos_free_lock_fired, recieve);
        pos_free_lock_fired[i] = true;
        counter_fired = i;
        movement_script.set_next_firing_pos_for_firing(dest_pos[i], i);
        return true;
    }

    private IEnumerator Retry(IFiringPosTaker movement_script, int recieve)
    {
        do
        {
            yield return null;
            if (PointPool.Gone(movement_script)) yield break;
        }
        while (!TryGrant(movement_script, recieve));
    }

    /// <summary>Any firing point, uniformly, without locking; null when there is none.</summary>
    public Transform? get_random_position() => dest_pos.Length == 0 ? null : dest_pos[Rand.Range(0, dest_pos.Length)];
}
