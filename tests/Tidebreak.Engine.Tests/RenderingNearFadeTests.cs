using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine.Tests;

/// <summary>Effects next to the camera fade or are cut short instead of covering the view.</summary>
public class RenderingNearFadeTests
{
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    [Theory]
    // depth, size, expected alpha (a 60° view)
    [InlineData(60f, 3f, 1f)]     // a blast down the beach draws in full
    [InlineData(3f, 4f, 0f)]      // a blast beside the gun would cover the screen: gone
    [InlineData(0.02f, 0.1f, 0f)] // at the lens
    [InlineData(-2f, 1f, 0f)]     // behind the camera
    public void BillboardsFadeAsTheyCoverTheScreen(float depth, float size, float expected) =>
        Assert.Equal(expected, NearFade.Billboard(depth, size, Tan30), 3);

    [Fact]
    public void BillboardFadeFallsSteadilyAsItNears()
    {
        float last = 1f;
        for (float d = 20f; d > 0.5f; d -= 0.25f)
        {
            float a = NearFade.Billboard(d, 3f, Tan30);
            Assert.InRange(a, 0f, last);
            last = a;
        }
        Assert.Equal(0f, last);
    }

    [Fact]
    public void RibbonThroughTheCameraIsCutAtTheNearPlane()
    {
        // An enemy tracer from 80 m ahead to 5 m behind the gunner.
        var a = new Vector3(0.3f, 0f, 80f);
        var b = new Vector3(0.3f, 0f, -5f);
        Assert.True(NearFade.ClipRibbon(ref a, ref b, Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(80f, a.Z, 4);
        Assert.Equal(NearFade.RibbonNear, b.Z, 4);
        Assert.Equal(0.3f, b.X, 4);

        // The same from the other end.
        a = new Vector3(0f, 1f, -5f);
        b = new Vector3(0f, 1f, 80f);
        Assert.True(NearFade.ClipRibbon(ref a, ref b, Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(NearFade.RibbonNear, a.Z, 4);
    }

    [Fact]
    public void RibbonWhollyBehindTheNearPlaneIsDropped()
    {
        var a = new Vector3(0f, 0f, 1f);
        var b = new Vector3(0f, 0f, -3f);
        Assert.False(NearFade.ClipRibbon(ref a, ref b, Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0f, NearFade.Ribbon(NearFade.RibbonNear));
        Assert.Equal(1f, NearFade.Ribbon(NearFade.RibbonNear + NearFade.RibbonFadeDepth + 1f));
    }
}
