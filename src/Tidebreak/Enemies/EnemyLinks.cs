using System.Numerics;
using System.Reflection;
using Tidebreak.Engine;

namespace Tidebreak.Enemies;

/// <summary>
/// What enemies still find by name: the sound cues they ask for, and the rifleman and the fade image, which are
/// read as their neutral value while they are missing.
/// </summary>
internal static class EnemyLinks
{
    private static readonly Dictionary<(Type, string), FieldInfo?> fields = new();

    private static FieldInfo? Field(Type t, string name)
    {
        if (!fields.TryGetValue((t, name), out var f))
        {
            f = t.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            fields[(t, name)] = f;
        }
        return f;
    }

    /// <summary>The first component of that type name on the object or below it.</summary>
    public static Behaviour? FindBehaviour(GameObject? root, string typeName)
    {
        if (root == null) return null;
        foreach (var b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (b.GetType().Name == typeName) return b;
        }
        return null;
    }

    public static bool HasBehaviour(GameObject g, string typeName)
    {
        foreach (var c in g.Components)
        {
            if (c.GetType().Name == typeName) return true;
        }
        return false;
    }

    /// <summary>The progress of a fade image (its "incrementStep"), or 1 when there is none to wait for.</summary>
    public static float FadeProgress(Component? fade)
    {
        if (fade == null) return 1f;
        return Field(fade.GetType(), "incrementStep")?.GetValue(fade) is float v ? v : 1f;
    }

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
