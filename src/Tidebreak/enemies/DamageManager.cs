using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.enemies;

/// <summary>Hit points of a destructible object: a hit sound on every hit, and a wreck effect in its place at the end.</summary>
public sealed class DamageManager : Behaviour
{
    public GameObject? parent;
    public AudioClip[] HitSound = [];
    public GameObject? Effect;
    public int HP = 100;

    protected override void Start() => parent = GameObject.Find("parent");

    public void ApplyDamage(int damage)
    {
        // Below 0, or already going: a second hit in the frame of death must not leave a second wreck.
        if (HP < 0 || GameObject.IsDestroyPending) return;
        if (HitSound.Length > 0)
        {
            var clip = HitSound[Rand.Range(0, HitSound.Length)];
            if (clip != null) World.Current.GetSystem<AudioSystem>().Device.Play(clip, 1f, 1f, false);
        }
        HP -= damage;
        if (HP <= 0) Dead();
    }

    public void Dead()
    {
        if (Effect != null)
        {
            var wreck = Instantiate(Effect, Transform.Position, Transform.Rotation);
            if (parent != null) wreck.Transform.SetParent(parent.Transform);
        }
        Destroy(GameObject);
    }
}
