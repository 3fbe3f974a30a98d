/*
 * Plays the named clip on the object's Animation and, unless FreezeAt holds it at a fixed time,
 * starts it again about 1.5 seconds after it stops.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Showcases;

/// <summary>Plays its clip and replays it after it ends (or freezes it at a time).</summary>
public sealed class SoldiersShowcaseClipLooper : Behaviour
{
    public string ClipName = "";
    public float FreezeAt = -1f;
    private float restartAt;

    protected override void Start()
    {
        var p = GetComponent<Animation>()!;
        p.Play(ClipName);
        if (FreezeAt >= 0f)
        {
            p[ClipName]!.Time = FreezeAt;
            p[ClipName]!.Speed = 0f;
        }
    }

    protected override void Update()
    {
        var p = GetComponent<Animation>()!;
        var s = p[ClipName]!;
        if (FreezeAt >= 0f) return;
        if (s.WrapMode == WrapMode.Default && s.Clip.WrapMode != WrapMode.Loop && s.Time >= s.Length + 1.5f) p.Rewind(ClipName);
        if (!p.IsPlaying(ClipName))
        {
            // Zero means no restart is booked: the first stopped frame books one 1.5 s ahead, and
            // a later frame clears it and plays, so the next stop books afresh.
            if (restartAt <= 0f) restartAt = Time.Elapsed + 1.5f;
            else if (Time.Elapsed >= restartAt)
            {
                restartAt = 0f;
                p.Play(ClipName);
            }
        }
    }
}
