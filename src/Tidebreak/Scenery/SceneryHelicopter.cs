/*
 * Flies back and forth by having each arrival call HeliStart again, which picks the other point
 * and re-arms the blast. Update does the moving and only runs a leg while IsStart is set and
 * Target exists. Start must have placed the helicopter and measured the half distance for the
 * blast to fall mid-leg.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Scenery;

/// <summary>
/// A scenery helicopter shuttling between two points, with a blast where it passes the middle of each leg. Its
/// first leg starts when something calls <see cref="HeliStart"/>.
/// </summary>
public sealed class SceneryHelicopter : Behaviour
{
    /// <summary>A leg ends this close to its point.</summary>
    public const float LegEnd = 1f;

    public Transform? StartPoint;
    public Transform? EndPoint;
    public GameObject? BlastPrefab;
    public float Speed = 5f;
    public bool IsStart;
    public Transform? Target;
    public float MidDistance;
    public bool Once;
    public int Counter;

    protected override void Start()
    {
        // Overwrites any Speed set beforehand.
        Speed = Rand.Range(10f, 15f);
        if (StartPoint == null || EndPoint == null)
        {
            Log.Warning($"SceneryHelicopter on {GameObject.Name}: start or end point is missing; it stays where it is.");
            return;
        }
        MidDistance = Vector3.Distance(StartPoint.Position, EndPoint.Position) / 2f;
        Transform.Position = StartPoint.Position;
    }

    public void HeliStart()
    {
        GetComponent<AudioSource>()?.Play();
        // Counter is 1 while the leg to EndPoint is the latest, so calls alternate: EndPoint
        // first, then StartPoint, then EndPoint.
        if (Counter == 1)
        {
            Counter = 0;
            Target = StartPoint;
        }
        else
        {
            Counter++;
            Target = EndPoint;
        }
        Once = false;
        IsStart = Target != null;
    }

    public void DisableHeli() => GetComponent<AudioSource>()?.Stop();

    public void EnableHeli() => GetComponent<AudioSource>()?.Play();

    protected override void Update()
    {
        if (!IsStart || Target == null) return;
        var to = Target.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, to, Speed * Time.DeltaTime);
        float left = Vector3.Distance(Transform.Position, to);
        // With points 100 apart, MidDistance is 50 and the blast comes on the first frame with 50
        // or less left.
        if (!Once && left <= MidDistance)
        {
            Once = true;
            if (BlastPrefab != null) Instantiate(BlastPrefab, Transform.Position, Quaternion.Identity);
        }
        if (left < LegEnd)
        {
            // Cleared before the call because HeliStart sets it again for the next leg.
            IsStart = false;
            HeliStart();
        }
        if (Target != null) Transform.LookAt(Target.Position);
    }
}
