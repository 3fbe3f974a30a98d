using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>Starts the golden bullet off: the fire sound at once, then the barrel and flash left behind and the flight.</summary>
public sealed class golden_bullet_starter : Behaviour
{
    public GameObject? barrel_obj;
    public Transform? start, end;
    public GameObject? muzzle;
    public float speed = 20f;
    public bool reached;

    protected override void Awake() => SendMessage(Msg.play_fire_sound);

    protected override void Start()
    {
        if (barrel_obj != null)
        {
            barrel_obj.Transform.SetParent(null, true);
            Destroy(barrel_obj, 2f); // left behind at the gun; it must not stay for the rest of the battle
        }
        if (muzzle != null) muzzle.Transform.SetParent(null, true);
        reached = true;
        if (muzzle != null)
        {
            muzzle.SetActive(true);
            Destroy(muzzle, 1f);
        }
        SendMessage(Msg.start_moving);
    }
}
