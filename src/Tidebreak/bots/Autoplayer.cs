using Tidebreak.Engine;

namespace Tidebreak.bots;

public enum AutoplayMode { Off, Play, Idle }

/// <summary>
/// The built-in player. It drives the game only through the real input path: synthetic touches on the real
/// buttons and drags to aim.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    public AutoplayMode Mode;

    /// <summary>Creates the player object, kept across scene loads.</summary>
    public static Autoplayer Attach(World world, AutoplayMode mode)
    {
        world.MakeCurrent();
        var go = new GameObject("autoplayer");
        EngineObject.DontDestroyOnLoad(go);
        var a = go.AddComponent<Autoplayer>();
        a.Mode = mode;
        return a;
    }
}
