/*
 * Flies its object back to the player once start_backing arrives from golden_effect_controller.
 * The shared is_golden_bullet flag stays set during the flight and is cleared on arrival, just
 * before the object is destroyed.
 */
using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>The kill camera's way home: it flies back to the player and ends the golden-bullet sequence there.</summary>
public sealed class goBack_to_player : Behaviour
{
    public const float ArriveDistance = 5f;

    public bool start_going_back;
    public float speed = 300f;
    public GameObject? target_obj;
    public Transform? player_trans;

    protected override void Start() => player_trans = GameObject.FindWithTag(Tags.Player)?.Transform;

    public void start_backing(GameObject target_to_look)
    {
        start_going_back = true;
        target_obj = target_to_look;
    }

    protected override void Update()
    {
        if (!start_going_back) return;
        if (target_obj != null) Transform.LookAt(target_obj.Transform.Position);
        // Without a player, home is the current position, so the distance is 0 and the sequence
        // ends this frame instead of leaving the flag set.
        var home = player_trans != null ? player_trans.Position : Transform.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, home, speed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, home) < ArriveDistance)
        {
            start_going_back = false;
            golden_effect_controller.is_golden_bullet = false;
            Destroy(GameObject);
        }
    }
}
