/*
 * Fades a glow in by raising the alpha of a renderer's tint each frame. Calling fade_out arms it,
 * Update does the raising, and is_fade_out clears itself once fade_out_value is reached.
 */
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.weapons;

/// <summary>The golden bullet's glow rising from invisible to half opacity.</summary>
public sealed class fade_in_out : Behaviour
{
    public const string Tint = "_TintColor";

    public Material? mat_to_fade;
    public MeshRenderer? render_to_fade;
    public bool is_fade_out, is_fade_in;
    public float fade_out_value, fade_in_value;
    public Color start_color, end_color;
    public float duration = 1f;
    public float lerper;

    public void fade_out()
    {
        is_fade_out = true;
        fade_out_value = 0.5f;
        if (render_to_fade == null) return;
        mat_to_fade = render_to_fade.OwnMaterial();
        start_color = mat_to_fade.GetColor(Tint);
        end_color = new Color(start_color.R, start_color.G, start_color.B, 0f);
    }

    protected override void Update()
    {
        if (!is_fade_out) return;
        // The move aims at 1, but the check below ends it at the first value of 0.5 or more, so
        // long frames overshoot: 0.1 s frames add 0.07 each and stop at 0.56.
        end_color = new Color(end_color.R, end_color.G, end_color.B, Mathf.MoveTowards(end_color.A, 1f, 0.7f * Time.DeltaTime));
        mat_to_fade?.SetColor(Tint, end_color);
        if (end_color.A >= fade_out_value)
        {
            lerper = 0f;
            is_fade_out = false;
        }
    }
}
