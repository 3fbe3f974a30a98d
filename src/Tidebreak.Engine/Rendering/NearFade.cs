using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>
/// Keeps effects next to the camera from covering the view: billboards fade as they grow to a large share of
/// the screen, and ribbons (trails, tracers) are cut short before the camera's plane, where a flat strip
/// would project to a wedge across the whole screen.
/// </summary>
public static class NearFade
{
    /// <summary>Share of the screen's height a billboard may cover at full strength.</summary>
    public const float FullCover = 0.3f;

    /// <summary>Share of the screen's height at which a billboard is gone.</summary>
    public const float GoneCover = 0.75f;

    /// <summary>Ribbons end this far in front of the camera (metres along its view).</summary>
    public const float RibbonNear = 1.5f;

    /// <summary>Ribbons fade in over this much further depth.</summary>
    public const float RibbonFadeDepth = 2.5f;

    /// <summary>Alpha multiplier of a billboard <paramref name="size"/> wide at <paramref name="depth"/> along the view.</summary>
    public static float Billboard(float depth, float size, float tanHalfFov)
    {
        if (depth <= 0.05f) return 0f;
        float cover = size / (2f * depth * MathF.Max(tanHalfFov, 1e-3f));
        return 1f - Scalar.Clamp01((cover - FullCover) / (GoneCover - FullCover));
    }

    /// <summary>Alpha multiplier of a ribbon piece whose nearest end is <paramref name="depth"/> along the view.</summary>
    public static float Ribbon(float depth) => Scalar.Clamp01((depth - RibbonNear) / RibbonFadeDepth);

    /// <summary>
    /// Cuts the segment <paramref name="a"/>–<paramref name="b"/> to the part at least <see cref="RibbonNear"/>
    /// in front of the camera; false when nothing is left.
    /// </summary>
    public static bool ClipRibbon(ref Vector3 a, ref Vector3 b, Vector3 camPos, Vector3 forward)
    {
        float da = Vector3.Dot(a - camPos, forward) - RibbonNear;
        float db = Vector3.Dot(b - camPos, forward) - RibbonNear;
        if (da < 0f && db < 0f) return false;
        if (da < 0f) a = Vector3.Lerp(a, b, da / (da - db));
        else if (db < 0f) b = Vector3.Lerp(b, a, db / (db - da));
        return true;
    }
}
