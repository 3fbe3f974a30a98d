using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Enemies;

/// <summary>Hit points of a destructible object: a hit sound on every hit, and a wreck effect in its place at the end.</summary>
public sealed class Destructible : Behaviour
{
    public GameObject? Parent;
    public AudioClip[] HitSound = [];
    public GameObject? Effect;
    public int Hp = 100;

    protected override void Start() => Parent = GameObject.Find("parent");

    public void ApplyDamage(int damage)
    {
        // Below 0, or already going: a second hit in the frame of death must not leave a second wreck.
        if (Hp < 0 || GameObject.IsDestroyPending) return;
        if (HitSound.Length > 0)
        {
            var clip = HitSound[Rand.Range(0, HitSound.Length)];
            if (clip != null) World.Current.GetSystem<AudioSystem>().Device.Play(clip, 1f, 1f, false);
        }
        Hp -= damage;
        if (Hp <= 0) Dead();
    }

    public void Dead()
    {
        if (Effect != null)
        {
            var wreck = Instantiate(Effect, Transform.Position, Transform.Rotation);
            if (Parent != null) wreck.Transform.SetParent(Parent.Transform);
        }
        Destroy(GameObject);
    }
}
