using Tidebreak.Engine;

namespace Tidebreak.Boot;

/// <summary>
/// Keeps the first object that carries it alive for the whole run; a later copy (the boot scene loaded again)
/// removes its own object at once, so one ad manager serves the run.
/// </summary>
public sealed class KeepAcrossScenes : Behaviour
{
    public static bool ObjCreated;

    // Only a top-level object can outlive its scene; the boot scene detaches it from its container later.
    [NonCopied] private bool keepWhenTopLevel;

    protected override void Awake()
    {
        if (ObjCreated)
        {
            Destroy(GameObject);
            return;
        }
        ObjCreated = true;
        keepWhenTopLevel = true;
        TryKeep();
    }

    protected override void Update()
    {
        if (keepWhenTopLevel) TryKeep();
    }

    private void TryKeep()
    {
        if (Transform.Parent != null) return;
        DontDestroyOnLoad(GameObject);
        keepWhenTopLevel = false;
    }
}
