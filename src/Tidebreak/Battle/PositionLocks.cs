using Tidebreak.Engine;

namespace Tidebreak.Battle;

/// <summary>Lock arrays of the position pools.</summary>
internal static class PositionLocks
{
    /// <summary>
    /// A uniformly drawn unlocked index, or −1 when all are locked. Same odds as drawing until a free one comes
    /// up, in one draw.
    /// </summary>
    public static int RandomFree(bool[] locked)
    {
        int free = 0;
        foreach (bool l in locked)
        {
            if (!l) free++;
        }
        if (free == 0) return -1;
        int pick = Rand.Range(0, free);
        for (int i = 0; i < locked.Length; i++)
        {
            if (locked[i]) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }

    /// <summary>Clears a lock; −1 and indices outside the pool are ignored.</summary>
    public static void Release(bool[] locked, int index)
    {
        if (index >= 0 && index < locked.Length) locked[index] = false;
    }

    /// <summary>The caller was removed while it waited.</summary>
    public static bool Gone(object caller) => caller is EngineObject e && e.IsDestroyed;
}
