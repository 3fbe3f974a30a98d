using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>Switches scenery off on machines that ran the last battle slowly, least important first.</summary>
public sealed class level_optimizer : Behaviour
{
    public GameObject?[] list1 = [];
    public GameObject?[] list2 = [];
    public GameObject?[] list3 = [];
    public GameObject?[] list4 = [];

    // A store without a measurement yet is treated like the first run's value, not as a slow machine.
    private const float UnmeasuredFps = 30f;

    protected override void Start() => TurnOff();

    public void TurnOff()
    {
        float f = PlayerPrefs.GetFloat("level_end_total_fps", UnmeasuredFps);
        if (f > 22f && f < 28f) Deactivate(list1);
        else if (f > 16f && f < 22f)
        {
            Deactivate(list1);
            Deactivate(list2);
        }
        else if (f < 16f)
        {
            Deactivate(list1);
            Deactivate(list2);
            Deactivate(list3);
            Deactivate(list4);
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
