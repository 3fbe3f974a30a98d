using System.Collections;
using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>
/// Distant battle scenery: every 1 to 3 seconds one of the explosions goes off at one of the points. The first
/// entry of each list is never drawn, so both lists need at least two entries.
/// </summary>
public sealed class DistantExplosions : Behaviour
{
    public GameObject?[] Explosions = [];
    public GameObject?[] Points = [];

    // 1, 2 or 3 seconds between rounds; made once (a wait holds only its length).
    private static readonly WaitForSeconds[] Pauses = [new(1f), new(2f), new(3f)];

    protected override void Awake() => StartCoroutine(Rounds());

    [Receives("rounds")]
    private IEnumerator Rounds()
    {
        while (true)
        {
            yield return Pauses[Rand.Range(1, 4) - 1];
            if (Explosions.Length < 2 || Points.Length < 2)
            {
                Log.Warning($"DistantExplosions on '{Name}' needs at least two explosions and two points (entry 0 is never used); it stays quiet.");
                yield break;
            }
            var explosion = Explosions[Rand.Range(1, Explosions.Length)];
            var place = Points[Rand.Range(1, Points.Length)];
            var turn = Points[Rand.Range(1, Points.Length)];
            if (explosion != null && place != null && turn != null) Instantiate(explosion, place.Transform.Position, turn.Transform.Rotation);
        }
    }
}
