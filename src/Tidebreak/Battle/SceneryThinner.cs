using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>Switches scenery off on machines that ran the last battle slowly, least important first.</summary>
public sealed class SceneryThinner : Behaviour
{
    public GameObject?[] List1 = [];
    public GameObject?[] List2 = [];
    public GameObject?[] List3 = [];
    public GameObject?[] List4 = [];

    // A store without a measurement yet is treated like the first run's value, not as a slow machine.
    private const float UnmeasuredFps = 30f;

    protected override void Start() => TurnOff();

    public void TurnOff()
    {
        float f = PlayerPrefs.GetFloat(PrefKeys.LevelEndTotalFps, UnmeasuredFps);
        if (f > 22f && f < 28f) Deactivate(List1);
        else if (f > 16f && f < 22f)
        {
            Deactivate(List1);
            Deactivate(List2);
        }
        else if (f < 16f)
        {
            Deactivate(List1);
            Deactivate(List2);
            Deactivate(List3);
            Deactivate(List4);
        }
    }

    private static void Deactivate(GameObject?[] list)
    {
        foreach (var g in list)
        {
            if (g != null) g.SetActive(false);
        }
    }
}
