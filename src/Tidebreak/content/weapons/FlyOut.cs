/*
 * Each enable starts a short flight on unscaled time; when it ends, the object returns to its rest
 * position and deactivates itself, ready to be activated again.
 */
using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.content.weapons;

/// <summary>A spent round leaving the magazine display: rises, tips over and fades, then hides again.</summary>
public sealed class FlyOut : Behaviour
{
    public float duration = 0.35f;
    public Image? image;

    [NonCopied] private float shownAt;
    [NonCopied] private Vector3 rest;
    [NonCopied] private bool restTaken;

    protected override void OnEnable()
    {
        if (!restTaken)
        {
            // Taken on the first enable only, so re-enabling in mid-flight cannot make a displaced
            // point the new rest position.
            rest = Transform.LocalPosition;
            restTaken = true;
        }
        shownAt = Time.UnscaledElapsed;
    }

    protected override void Update()
    {
        float t = (Time.UnscaledElapsed - shownAt) / duration;
        if (t >= 1f)
        {
            Transform.LocalPosition = rest;
            GameObject.SetActive(false);
            return;
        }
        // Halfway, at t = 0.5, the offset is 13 across and 15 up; the climb slows to nothing at t
        // = 1.
        Transform.LocalPosition = rest + new Vector3(t * 26f, t * 40f - t * t * 20f, 0f);
        if (image != null) image.Color = new Color(1f, 1f, 1f, 1f - t);
    }
}
