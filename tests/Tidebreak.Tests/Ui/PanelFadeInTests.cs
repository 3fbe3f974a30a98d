/*
 * Opens one panel twice with the game clock stopped, and checks that each opening starts partly
 * transparent, takes input at once and reaches full alpha.
 */
using Tidebreak.Engine;
using Tidebreak.Ui;

namespace Tidebreak.Tests.Ui;

/// <summary>Panels open with a short fade, in real time, and take touches from the first frame.</summary>
public class PanelFadeInTests
{
    [Fact]
    public void A_panel_fades_in_each_time_it_opens_even_in_a_paused_battle()
    {
        using var host = new HeadlessHost(1);
        GameObject panel = null!;
        host.Load("x", _ =>
        {
            panel = PanelFadeIn.On(new GameObject("panel"));
            panel.SetActive(false);
        });
        // A fade counted in scaled time would stay at its first alpha here and miss the final
        // check.
        host.World.Clock.TimeScale = 0f;
        for (int round = 0; round < 2; round++)
        {
            panel.SetActive(true);
            host.Step();
            var group = panel.GetComponent<CanvasGroup>()!;
            Assert.InRange(group.Alpha, 0.01f, 0.6f);
            Assert.True(group.Interactable && group.BlocksRaycasts);
            host.StepSeconds(0.25f);
            Assert.Equal(1f, group.Alpha);
            // Closing the panel makes the second round prove that activation restarts the fade,
            // not creation.
            panel.SetActive(false);
            host.Step();
        }
    }
}
