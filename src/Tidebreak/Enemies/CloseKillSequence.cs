using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Shared;
using Tidebreak.Ui;
using Tidebreak.Weapons.Aim;

namespace Tidebreak.Enemies;

/// <summary>
/// The close-range kill of the player (a diving bird): the screen fades, the player turns to the attacker, aiming
/// stops and time slows; once the fade is complete the attacker is told to kill and the player's gun is hidden.
/// One per battle scene, on the object tagged "CloseKillSequence".
/// </summary>
public sealed class CloseKillSequence : Behaviour
{
    public const float SlowTimeScale = 0.2f;

    public GameObject? FadeInObject;
    public GameObject? PlayerObj;

    /// <summary>The player's touch-drag aiming.</summary>
    public HandGunAim? TouchScript;

    /// <summary>The fade of <see cref="FadeInObject"/>; its progress reaches 1 when the fade is complete.</summary>
    public FadeInImage? FadeInoutScript;

    public Animation? EnemyAnim;

    protected override void Start()
    {
        PlayerObj = GameObject.FindWithTag(Tags.Player);
        TouchScript = PlayerObj?.GetComponentInChildren<HandGunAim>(includeInactive: true);
        FadeInoutScript ??= FadeInObject?.GetComponent<FadeInImage>();
    }

    [Receives("start_the_effect")]
    public void StartTheEffect(Animation animReceived)
    {
        EnemyAnim = animReceived;
        if (FadeInObject != null) FadeInObject.SetActive(true);
        if (PlayerObj != null && animReceived != null) PlayerObj.Transform.LookAt(animReceived.Transform.Position);
        if (TouchScript != null) TouchScript.Enabled = false;
        Time.TimeScale = SlowTimeScale;
        StartCoroutine(WaitForFade(animReceived));
    }

    /// <summary>The attacker fell before its strike: time, aim and view come back, and no strike is ordered.</summary>
    public void Cancel()
    {
        StopAllCoroutines();
        if (FadeInObject != null) FadeInObject.SetActive(false);
        if (TouchScript != null) TouchScript.Enabled = true;
        Time.TimeScale = 1f;
    }

    private IEnumerator WaitForFade(Animation? attacker)
    {
        // Without a fade there is nothing to wait for.
        while (FadeInoutScript != null && FadeInoutScript.IncrementStep < 1f) yield return null;
        if (attacker != null) attacker.Transform.Root.GameObject.SendMessage(Messages.StartKillingPlayer);
        if (PlayerObj != null) PlayerObj.SendMessage(Messages.HideGun);
    }
}
