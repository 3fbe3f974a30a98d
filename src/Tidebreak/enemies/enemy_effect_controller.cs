using System.Collections;
using Tidebreak.boot;
using Tidebreak.Engine;
using Tidebreak.weapons;

namespace Tidebreak.enemies;

/// <summary>
/// The close-range kill of the player (a diving bird): the screen fades, the player turns to the attacker, aiming
/// stops and time slows; once the fade is complete the attacker is told to kill and the player's gun is hidden.
/// One per battle scene, on the object tagged "enemy_effect_controller".
/// </summary>
public sealed class enemy_effect_controller : Behaviour
{
    public const float SlowTimeScale = 0.2f;

    public GameObject? fade_in_object;
    public GameObject? player_obj;

    /// <summary>The player's touch-drag aiming.</summary>
    public MouseLook? touch_script;

    /// <summary>The fade of <see cref="fade_in_object"/>; its progress reaches 1 when the fade is complete.</summary>
    public Behaviour? fade_inout_script;

    public Animation? enemy_anim;

    protected override void Start()
    {
        player_obj = GameObject.FindWithTag(Tags.Player);
        touch_script = player_obj?.GetComponentInChildren<MouseLook>(includeInactive: true);
        fade_inout_script = EnemyLinks.FindBehaviour(fade_in_object, "curve_fadeout_image");
    }

    public void start_the_effect(Animation anim_received)
    {
        enemy_anim = anim_received;
        if (fade_in_object != null) fade_in_object.SetActive(true);
        if (player_obj != null && anim_received != null) player_obj.Transform.LookAt(anim_received.Transform.Position);
        if (touch_script != null) touch_script.Enabled = false;
        Time.TimeScale = SlowTimeScale;
        StartCoroutine(WaitForFade(anim_received));
    }

    private IEnumerator WaitForFade(Animation? attacker)
    {
        while (EnemyLinks.FadeProgress(fade_inout_script) < 1f) yield return null;
        if (attacker != null) attacker.Transform.Root.GameObject.SendMessage(Msg.start_killing_player);
        if (player_obj != null) player_obj.SendMessage(Msg.hide_gun);
    }
}
