using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Range;

/// <summary>
/// A muzzle flash (or the glow standing for the muzzle light) while its object is shown: each frame it turns to a
/// fresh random angle about its own up axis (the barrel's), and its renderer flickers on and off at random short
/// waits. Starts hidden.
/// </summary>
public sealed class MuzzleFlashFlicker : Behaviour
{
    public float MinWaitTime = 0.01f;
    public float MaxWaitTime = 0.03f;
    public MeshRenderer? Muzzleflash;

    /// <summary>Turn the object each frame (flashes do; the light's glow does not need to).</summary>
    public bool Spin = true;

    private Routine? flicker;

    protected override void Awake()
    {
        Muzzleflash ??= GetComponentInChildren<MeshRenderer>();
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => flicker = null;

    protected override void Update()
    {
        if (Muzzleflash != null) Muzzleflash.Enabled = true;
        if (Spin) Transform.LocalRotation = Quat.Euler(0f, World.Current.Random.Range(0, 360), 0f);
        // One flicker at a time: a fresh one each frame would pile up.
        flicker ??= StartCoroutine(Flicker());
    }

    private IEnumerator Flicker()
    {
        while (true)
        {
            yield return new WaitForSeconds(World.Current.Random.Range(MinWaitTime, MaxWaitTime));
            if (Muzzleflash != null) Muzzleflash.Enabled = !Muzzleflash.Enabled;
        }
    }
}
