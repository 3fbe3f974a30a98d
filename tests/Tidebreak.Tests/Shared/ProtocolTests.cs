using System.Reflection;
using System.Text.RegularExpressions;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Tests.Shared;

/// <summary>
/// The message protocol and the naming rule, checked like data: every message has a receiver, every tag is used,
/// nothing is sent, timed or compared by a string literal, every per-level table covers the 90 levels, and every
/// type and method of the game has a .NET name.
/// </summary>
public class ProtocolTests
{
    private static readonly Assembly Game = typeof(Messages).Assembly;

    // Sent by components whose receivers are not built yet, or sent to scene data that may carry none.
    private static readonly HashSet<string> Unreceived = new(StringComparer.Ordinal)
    {
        // the rate panel's interstitial request, which nothing in the game answers; the tutorial start; a routine name
        Messages.StartAdDev, Messages.WaitForRequest,
        // the store, the weapon panels and the menu tour
        // the in-battle tutorial, the small behaviours, the captions
        Messages.RocketHit, Messages.Disable, Messages.TranslatedTextIs,
        // sent into the scene by name; soldiers and blockers carry no receiver for these
        Messages.CheckForWaves, Messages.ChangeTex,
    };

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tidebreak.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<(string File, string Text)> GameSources() =>
        Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Tidebreak"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(f => (Path.GetRelativePath(RepoRoot(), f), File.ReadAllText(f)));

    private static IEnumerable<(string Name, string Value)> Constants(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (f.Name, (string)f.GetRawConstantValue()!));

    private static HashSet<string> ReceivedNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in Game.GetTypes())
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                names.Add(m.Name);
                foreach (var r in m.GetCustomAttributes<ReceivesAttribute>()) names.Add(r.Message);
            }
        }
        return names;
    }

    [Fact]
    public void Every_message_has_a_receiver_or_is_listed_as_unreceived()
    {
        var received = ReceivedNames();
        var wire = Constants(typeof(Messages)).Select(c => c.Value).ToHashSet(StringComparer.Ordinal);
        var missing = wire.Where(w => !received.Contains(w) && !Unreceived.Contains(w)).Order().ToList();
        Assert.True(missing.Count == 0, "no receiver (add one, or list it in Unreceived with why): " + string.Join(", ", missing));
        var stale = Unreceived.Where(received.Contains).Order().ToList();
        Assert.True(stale.Count == 0, "listed as unreceived but now received (take them off the list): " + string.Join(", ", stale));
        Assert.DoesNotContain(Unreceived, u => !wire.Contains(u));
    }

    // Looked for by components still to come (the birds' kill effect), or carried
    // for the scene's sake without a reader (the player's bullets).
    private static readonly HashSet<string> TagsForLater = new(StringComparer.Ordinal)
    {
        nameof(Tags.EnemyEffectController), nameof(Tags.Bullet),
    };

    [Fact]
    public void Every_tag_constant_is_used_by_the_game()
    {
        var text = string.Concat(GameSources().Where(s => !s.File.EndsWith("Tags.cs", StringComparison.Ordinal)).Select(s => s.Text));
        var unused = Constants(typeof(Tags)).Where(c => !TagsForLater.Contains(c.Name) && !Regex.IsMatch(text, @"\bTags\." + c.Name + @"\b")).Select(c => c.Name).ToList();
        Assert.True(unused.Count == 0, "tags nobody uses: " + string.Join(", ", unused));
    }

    [Fact]
    public void No_message_timed_call_routine_tag_comparison_or_preferences_key_is_a_string_literal()
    {
        var byLiteral = new Regex(
            @"\b(SendMessage|Deliver(<[^>]*>)?|Invoke|InvokeRepeating|CancelInvoke|IsInvoking|StartCoroutine|StopCoroutine|CompareTag|FindWithTag|FindGameObjectWithTag|FindGameObjectsWithTag|CountWithTag)\(\s*\$?""|\.Tag\s*[!=]=\s*""|\bTag\s*=\s*""");
        var prefByLiteral = new Regex(@"\bPlayerPrefs\.\w+\(\s*""");
        var found = new List<string>();
        foreach (var (file, text) in GameSources())
        {
            bool keys = file.EndsWith("PrefKeys.cs", StringComparison.Ordinal);
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                if (byLiteral.IsMatch(lines[i]) || (!keys && prefByLiteral.IsMatch(lines[i]))) found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0, "use the Messages, Tags, PrefKeys or nameof constants:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_per_level_table_covers_levels_1_to_90()
    {
        var tables = typeof(BattleLevels).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.ReturnType == typeof(int[]) && m.GetParameters().Length == 0).ToList();
        Assert.NotEmpty(tables);
        foreach (var m in tables)
        {
            var a = (int[])m.Invoke(null, null)!;
            Assert.True(a.Length == BattleLevels.LastLevel + 1, $"{m.Name} has {a.Length} entries, not {BattleLevels.LastLevel + 1}");
            Assert.True(a.Skip(1).All(v => v >= 0), $"{m.Name} has a negative entry");
        }
    }

    private static readonly Regex Pascal = new(@"^[A-Z][A-Za-z0-9]*$");

    [Fact]
    public void Every_type_and_method_of_the_game_has_a_dotnet_name()
    {
        var bad = new List<string>();
        foreach (var t in Game.GetTypes())
        {
            if (t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || (t.FullName ?? t.Name).Contains('<') || t.Name == "Program") continue;
            var name = t.Name.Split('`')[0];
            if (!Pascal.IsMatch(name) || (t.IsInterface && !name.StartsWith('I'))) bad.Add("type " + t.FullName);
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.Name.Contains('<') || m.Name.Contains('.') || m.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!Pascal.IsMatch(m.Name)) bad.Add($"method {t.FullName}.{m.Name}");
            }
        }
        Assert.True(bad.Count == 0, "names that break the rule:\n" + string.Join("\n", bad));
    }
}
