using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Enemies;

/// <summary>What enemies still ask for by name: the sound cues of the battle's cue player.</summary>
internal static class EnemyCues
{
    /// <summary>Asks the interactive sound player for a cue; a battle without one stays silent.</summary>
    public static void Cue(GameObject? soundObject, string cue)
    {
        if (soundObject != null) soundObject.SendMessage(cue, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>A sound cue that sounds where it happens.</summary>
    public static void Cue(GameObject? soundObject, string cue, Vector3 at)
    {
        if (soundObject != null) soundObject.SendMessage(cue, at, SendMessageOptions.DontRequireReceiver);
    }
}
