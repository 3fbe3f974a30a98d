/*
 * Plays one short flight each time its object is shown, then puts the object back and hides it,
 * ready for the next showing.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Weapons.Hud;

/// <summary>A spent round leaving the magazine display: rises, tips over and fades, then hides again.</summary>
public sealed class FlyOut : Behaviour
{
    public float Duration = 0.35f;
    public Image? Image;

    [NonCopied] private float shownAt;
    [NonCopied] private Vector3 rest;
    [NonCopied] private bool restTaken;

    protected override void OnEnable()
    {
        if (!restTaken)
        {
            // Taken once, so a later showing cannot mistake a drifted position for the start.
            rest = Transform.LocalPosition;
            restTaken = true;
        }
        shownAt = Time.UnscaledElapsed;
    }

    protected override void Update()
    {
        float t = (Time.UnscaledElapsed - shownAt) / Duration;
        if (t >= 1f)
        {
            Transform.LocalPosition = rest;
            GameObject.SetActive(false);
            return;
        }
        // At t = 0.5 the offset is 13 across and 20 - 5 = 15 up; the climb slows to nothing at t =
        // 1.
        Transform.LocalPosition = rest + new Vector3(t * 26f, t * 40f - t * t * 20f, 0f);
        if (Image != null) Image.Color = new Color(1f, 1f, 1f, 1f - t);
    }
}
