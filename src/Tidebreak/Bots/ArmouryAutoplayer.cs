/*
 * Runs one scripted tour of the armoury by queuing key and finger input. Update waits until the
 * armoury scene is active and its ArmouryDesk can be found, then starts Play as a coroutine. Play
 * visits the desk's stations in turn and picks its actions from the current station's operations
 * and squad, pausing after them. Press relies on the next Update to let its key go, while Hold and
 * Tap queue their own release.
 */
using System.Collections;
using Tidebreak.Engine;
using Tidebreak.Range;

namespace Tidebreak.Bots;

/// <summary>
/// The built-in player in the armoury, through the real keys and buttons: stand by stand (Tab) it fires
/// (Space held, or the on-screen fire and cease-fire buttons at the first stand), charges, traverses both ways
/// and reloads where the rig can, fires the mortar squad's round and the pit's tube from inside the pit.
/// </summary>
public sealed class ArmouryAutoplayer : Behaviour
{
    public const int Finger = 8;

    public bool Done { get; private set; }

    /// <summary>
    /// Non-null from the start of the tour until the scene is left, which keeps Update from
    /// starting a second one.
    /// </summary>
    [NonCopied] private Routine? script;
    [NonCopied] private ArmouryDesk? desk;
    [NonCopied] private readonly List<Key> releaseNext = new();

    protected override void Update()
    {
        var input = World.Current.Input;
        // Releases come before the scene check, so a key pressed just before leaving the armoury
        // still goes up.
        foreach (var k in releaseNext) input.QueueKey(k, false);
        releaseNext.Clear();
        if (World.Current.Scenes.ActiveScene.Name != ArmouryScene.Name)
        {
            script = null;
            return;
        }
        if (script != null || Done) return;
        desk = GameObject.FindObjectOfType<ArmouryDesk>();
        if (desk == null) return;
        script = StartCoroutine(Play());
    }

    private void Press(Key k)
    {
        World.Current.Input.QueueKey(k, true);
        releaseNext.Add(k);
    }

    private IEnumerator Hold(Key k, float seconds)
    {
        World.Current.Input.QueueKey(k, true);
        yield return new WaitForSeconds(seconds);
        World.Current.Input.QueueKey(k, false);
        // The extra frame keeps the release apart from whatever the caller queues next.
        yield return null;
    }

    private IEnumerator Tap(Button? b)
    {
        if (b == null || !ScreenButtons.Pressable(b)) yield break;
        var at = ScreenButtons.Centre(b.GameObject);
        World.Current.Input.QueueFingerDown(Finger, at);
        // The finger stays down for two frames before it lifts at the same point.
        yield return null;
        yield return null;
        World.Current.Input.QueueFingerUp(Finger, at);
        yield return null;
    }

    private IEnumerator Play()
    {
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < desk!.Stations.Count; i++)
        {
            // The first stand needs no Tab; with three stations Tab is pressed twice.
            if (i > 0) Press(Key.Tab);
            yield return new WaitForSeconds(1f);
            var s = desk.Current;
            if (s == null) continue;
            Log.Debug($"ArmouryAutoplayer: at {(s.Title.Length > 0 ? s.Title[0] : s.Name)}");
            var ops = s.Operations;
            if (ops.HasFlag(RigOperations.Zone))
            {
                for (int shot = 0; shot < 2; shot++)
                {
                    Press(Key.Space);
                    yield return new WaitForSeconds(2f);
                }
                Log.Debug($"ArmouryAutoplayer: in the pit {s.Pit?.InZone}, tube fired {s.Pit?.Tube?.Fired}");
                continue;
            }
            // A squad gets one order by key and one by button, four seconds apart, and skips the
            // steps below.
            if (s.Squad != null)
            {
                Press(Key.Space);
                yield return new WaitForSeconds(4f);
                yield return Tap(desk.FireButton);
                yield return new WaitForSeconds(4f);
                continue;
            }
            // Only the first stand tries the on-screen buttons: fire runs about two seconds
            // between the two taps.
            if (i == 0)
            {
                yield return Tap(desk.FireButton);
                yield return new WaitForSeconds(2f);
                yield return Tap(desk.CeaseButton);
            }
            else yield return Hold(Key.Space, 2.5f);
            yield return new WaitForSeconds(1f);
            if (ops.HasFlag(RigOperations.Charge))
            {
                Press(Key.C);
                yield return new WaitForSeconds(1.2f);
            }
            if (ops.HasFlag(RigOperations.Traverse) || ops.HasFlag(RigOperations.Walk))
            {
                yield return Hold(Key.Right, 1f);
                // Held longer than Right, so the rig swings back beyond where it began if both
                // directions turn equally fast and no limit stops it.
                yield return Hold(Key.Left, 1.5f);
                yield return new WaitForSeconds(0.3f);
            }
            if (ops.HasFlag(RigOperations.Reload))
            {
                Press(Key.R);
                yield return new WaitForSeconds(2.6f);
            }
        }
        // Nothing here clears this, so the tour is not repeated on a later visit.
        Done = true;
    }
}
