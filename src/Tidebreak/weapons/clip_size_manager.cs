using Tidebreak.battle;
using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>The magazine display: bullet icons 1.. shown up to the rounds left, and a bullet flying out on each shot.</summary>
public sealed class clip_size_manager : Behaviour
{
    /// <summary>Bullet icons; entry 0 is never touched.</summary>
    public List<GameObject?> bullets = new();
    public GameObject? fired_bullet_anim;
    public int last_time_bullets;

    protected override void Awake()
    {
        int start = game_data.Instance.ist_clip_size;
        set_bullet_active(start);
        last_time_bullets = start;
    }

    public void set_bullet_active(int numbers)
    {
        if (numbers < last_time_bullets && fired_bullet_anim != null) fired_bullet_anim.SetActive(true);
        for (int i = 1; i < bullets.Count; i++)
        {
            var icon = bullets[i];
            if (icon != null) icon.SetActive(numbers >= i);
        }
    }
}
