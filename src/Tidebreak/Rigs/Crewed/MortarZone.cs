using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// The tester's mortar pit: while the player stands inside its trigger, the fire button (left mouse button or
/// Space) fires its tube, which does not drift.
/// </summary>
public sealed class MortarZone : Behaviour
{
    public MortarLauncher? Tube;
    public bool InZone;
    public bool IsFiring;

    protected override void Start()
    {
        if (Tube != null) Tube.Drifts = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Player)) InZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.Player)) InZone = false;
    }

    protected override void Update()
    {
        if (InZone && (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space))) Fire();
    }

    public void Fire()
    {
        IsFiring = true;
        Tube?.Fire();
    }
}
