/*
 * Carries the visible shot in a straight line from where it is spawned to Target, then plays the
 * arrival effect and removes the object. The spawner sets Target before Start, which turns the
 * streak towards it and arms the time limit. Update then moves it frame by frame and, on arrival,
 * picks the effect from IsRocket and the tag of TargetObject.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Survival;

namespace Tidebreak.Weapons;

/// <summary>The player's visible tracer or rocket: flies at 500 per second to its target, leaves an impact and goes.</summary>
public sealed class PlayerTracer : Behaviour
{
    public const float Speed = 500f, LifeTime = 2f;

    public Vector3 Target;
    public GameObject? TargetObject;
    public float DamageIs;
    public bool IsRocket;
    public GameObject? Explosion;
    public GameObject? GroundHitParticles;
    public bool IsCall;
    public float MaxExplodeDistance = 15f, MinExplodeDistance = 6f;
    public PlayerAndBaseDamage? PlayerDamageScript;

    protected override void Start()
    {
        PlayerDamageScript = GameObject.FindObjectOfType<PlayerAndBaseDamage>();
        if (Target == Vector3.Zero) Destroy(GameObject);
        // Limits the flight to 500 × 2 = 1000 units: a farther target is not reached, and the
        // tracer goes without an impact.
        Destroy(GameObject, LifeTime);
        if (Target != Transform.Position) Transform.LookAt(Target);
    }

    protected override void Update()
    {
        // Exact equality works because MoveTowards stops on Target instead of passing it; the
        // effect plays one frame after the last step.
        if (Transform.Position == Target)
        {
            if (IsRocket)
            {
                if (TargetObject != null && (TargetObject.CompareTag(Tags.Blocker) || TargetObject.CompareTag(Tags.ExplosionBarrel)))
                {
                    if (Explosion != null) Instantiate(Explosion, Transform.Position, Quaternion.Identity);
                    if (!IsCall)
                    {
                        IsCall = true;
                        GameObject.FindWithTag(Tags.RocketDamageController)?.SendMessage(Messages.RocketHit, Transform);
                    }
                }
            }
            else if (TargetObject == null || !(TargetObject.CompareTag(Tags.Enemy) || TargetObject.CompareTag(Tags.EnemySoldier)))
            {
                if (GroundHitParticles != null && TargetObject != null && (TargetObject.CompareTag(Tags.Wall) || TargetObject.CompareTag(Tags.Ground)))
                    Instantiate(GroundHitParticles, Transform.Position, Quaternion.Identity);
            }
            Destroy(GameObject);
            return;
        }
        Transform.Position = Vec3.MoveTowards(Transform.Position, Target, Speed * Time.DeltaTime);
    }
}
