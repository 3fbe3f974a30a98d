using Tidebreak.Engine;
using Tidebreak.Engine.Audio;

namespace Tidebreak.Audio;

/// <summary>
/// The committed sound files (assets/audio beside the program, or up the tree from it), loaded by name once per
/// run. A missing file gives one log line and a null clip, and the cue that wanted it stays silent.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip?> clips = new();
    private static string? folder;
    private static bool searched;

    /// <summary>The folder searched; tests may point it elsewhere.</summary>
    public static string? Folder
    {
        get
        {
            if (!searched)
            {
                searched = true;
                for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && folder == null; dir = dir.Parent)
                {
                    var candidate = Path.Combine(dir.FullName, "assets", "audio");
                    if (Directory.Exists(candidate)) folder = candidate;
                }
            }
            return folder;
        }
        set
        {
            folder = value;
            searched = true;
            lock (clips) clips.Clear();
        }
    }

    /// <summary>The clip of <c>assets/audio/NAME.ogg</c>, or null (logged once) when it is not there.</summary>
    public static AudioClip? Get(string name)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var c)) return c;
            var dir = Folder;
            var log = World.CurrentOrNull?.Log;
            if (dir == null)
            {
                log?.Warning($"Sound {name}: assets/audio was not found beside the program or above it; it stays silent.");
                clips[name] = null;
                return null;
            }
            c = AudioClip.Load(Path.Combine(dir, name + ".ogg"), log);
            clips[name] = c;
            return c;
        }
    }

    /// <summary>NAME_1, NAME_2, … for as many as there are files.</summary>
    public static AudioClip?[] List(string name, int count) => Enumerable.Range(1, count).Select(i => Get($"{name}_{i}")).ToArray();
}
