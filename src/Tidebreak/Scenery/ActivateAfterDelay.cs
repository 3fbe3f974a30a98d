using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>Shows an object, with everything below it, once this has been active for <see cref="Delay"/> seconds.</summary>
public sealed class ActivateAfterDelay : Behaviour
{
    public GameObject? ActivateThis;
    public float Delay = 2f;
    public float DelayTime;

    protected override void Update()
    {
        DelayTime += Time.DeltaTime;
        if (DelayTime <= Delay || ActivateThis == null) return;
        Show(ActivateThis.Transform);
    }

    private static void Show(Transform t)
    {
        t.GameObject.SetActive(true);
        for (int i = 0; i < t.ChildCount; i++) Show(t.GetChild(i));
    }
}
