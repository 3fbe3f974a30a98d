/*
 * Reads a material into a SceneRenderer.RState, changes one property or swaps the material, reads
 * again and compares the kept look, tint and wave values with ones taken straight from the
 * material. Each change runs as its own theory case.
 */
using Tidebreak.Engine.Rendering;
using Tidebreak.Raylib;

namespace Tidebreak.Engine.Tests;

/// <summary>The renderer keeps what a material says between frames; it must follow every change of it.</summary>
public class RenderingLookTests
{
    public static TheoryData<string> Changes => new() { "colour", "tint", "faceted", "gloss", "waves", "texture", "blend", "emission", "other material" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WhatTheRendererKeepsOfAMaterialFollowsItsChanges(string change)
    {
        var m = new Material("m", new Color(0.2f, 0.4f, 0.6f));
        var st = new SceneRenderer.RState();
        st.Read(m);
        var before = (st.Look, st.Tint, st.WaveParams);
        st.Read(m); // nothing changed: the same
        Assert.Equal(before, (st.Look, st.Tint, st.WaveParams));

        // Most cases alter the same Material object, so a state that compared only references
        // would stay stale. The default case covers the opposite: a copy that differs in being
        // unlit.
        var now = m;
        switch (change)
        {
            case "colour": m.Color = new Color(1f, 0f, 0f); break;
            case "tint": m.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f)); break;
            case "faceted": m.SetFloat(Material.FacetedProperty, 1f); break;
            case "gloss": m.SetFloat(Material.GlossinessProperty, 0.7f); break;
            case "waves": m.SetFloat(SeaSurface.WaveHeightProperty, 0.3f); break;
            case "texture": m.MainTexture = new Texture(2, 2); break;
            case "blend": m.Blend = BlendMode.Additive; break;
            case "emission": m.Emission = 0.5f; break;
            default: now = new Material(m) { Unlit = true }; break;
        }
        st.Read(now);
        Assert.Equal(SceneRenderer.LookKey.Of(now), st.Look);
        Assert.Equal(now.EffectiveColor, st.Tint);
        Assert.Equal(now.GetFloat(SeaSurface.WaveHeightProperty), st.WaveParams.X);
        // Guards the checks above against passing on a change that had no effect: at least one of
        // the three kept values must differ.
        Assert.NotEqual(before, (st.Look, st.Tint, st.WaveParams));
    }
}
