/*
 * Fades in a material's tint by raising its alpha a little each frame; StartGlow, delivered by
 * GoldenBulletFlight.Launch, fetches the material and sets the flag without which Update does
 * nothing.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Weapons.GoldenBullet;

/// <summary>The golden bullet's glow rising from invisible to half opacity.</summary>
public sealed class GoldenBulletGlow : Behaviour
{
    public const string Tint = "_TintColor";

    public Material? MatToFade;
    public MeshRenderer? RenderToFade;
    public bool IsFadeOut, IsFadeIn;
    public float FadeOutValue, FadeInValue;
    public Color StartColor, EndColor;
    public float Duration = 1f;
    public float Lerper;

    [Receives("fade_out")]
    public void StartGlow()
    {
        IsFadeOut = true;
        FadeOutValue = 0.5f;
        if (RenderToFade == null) return;
        MatToFade = RenderToFade.OwnMaterial();
        StartColor = MatToFade.GetColor(Tint);
        EndColor = new Color(StartColor.R, StartColor.G, StartColor.B, 0f);
    }

    protected override void Update()
    {
        if (!IsFadeOut) return;
        // Alpha climbs 0.7 per second of game time from 0, so the 0.5 limit takes about 0.71 s,
        // and longer in real time while the kill camera slows the clock.
        EndColor = new Color(EndColor.R, EndColor.G, EndColor.B, Scalar.MoveTowards(EndColor.A, 1f, 0.7f * Time.DeltaTime));
        MatToFade?.SetColor(Tint, EndColor);
        if (EndColor.A >= FadeOutValue)
        {
            Lerper = 0f;
            IsFadeOut = false;
        }
    }
}
